#!/usr/bin/env bash
# Peak memory and longest frame of the game against each hostile promotion feed of
# tools/PromoFeedServer (loopback only). The game runs in a window on a virtual display, on the
# promotion preview screen, for FRAMES frames; /usr/bin/time -v gives the peak resident set, the
# run's --report the frame times.
#
#   bench/hostile-feed.sh [GAME_DLL] [FRAMES]
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
game=${1:-$root/src/Zestrove.Desktop/bin/Release/net10.0/Zestrove.dll}
frames=${2:-900}
server=$root/tools/PromoFeedServer/bin/Release/net10.0/PromoFeedServer.dll
[ -f "$server" ] || dotnet build "$root/tools/PromoFeedServer" -c Release -v q >/dev/null
work=$(mktemp -d)
trap 'kill $spid 2>/dev/null || true; rm -rf "$work"' EXIT
for mode in ${MODES:-none big many bomb bomb2048}; do
  port=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1])')
  if [ "$mode" = none ]; then dotnet "$server" --port "$port" >"$work/server.log" 2>&1 &
  else dotnet "$server" --port "$port" --hostile "$mode" >"$work/server.log" 2>&1 & fi
  spid=$!
  for _ in $(seq 200); do grep -q "Ctrl+C stops" "$work/server.log" && break; sleep 0.1; done
  printf '{ "promoFeedHost": "http://127.0.0.1:%s" }\n' "$port" >"$work/settings.json"
  rm -rf "$work/data"; mkdir "$work/data"
  /usr/bin/time -v -o "$work/time.txt" xvfb-run -a -s "-screen 0 1080x1920x24" \
    dotnet "$game" --data-dir "$work/data" --settings "$work/settings.json" --scene PromoPreview \
    --frames "$frames" --report "$work/report.json" >/dev/null 2>&1 || true
  rss=$(awk -F: '/Maximum resident/ {gsub(/ /,"",$2); print int($2/1024)}' "$work/time.txt")
  worst=$(python3 -c 'import json,sys; r=json.load(open(sys.argv[1])); print(r["frameMs"]["max"])' "$work/report.json" 2>/dev/null || echo "?")
  ready=$(grep -c "proceeding successfull" "$work/data/zestrove.log" 2>/dev/null || true)
  p99=$(python3 -c 'import json,sys; print(json.load(open(sys.argv[1]))["frameMs"]["p99"])' "$work/report.json" 2>/dev/null || echo "?")
  printf '%-9s peak RSS %5s MB   frame p99 %s ms, longest %s ms   feeds ready %s\n' "$mode" "$rss" "$p99" "$worst" "$ready"
  kill $spid; wait $spid 2>/dev/null || true
done
