#!/usr/bin/env bash
# The game's start-up and memory beside bench/BareWindow (a MonoGame window that only clears), side by
# side on one virtual display: for each run, the milliseconds from process start to the first drawn
# frame (the game's "window: first frame drawn" log line, the bare window's own line) and the peak
# resident set (/usr/bin/time), at level 1 in a 540 x 960 window and full screen on a 1920 x 1080
# display, then the first frame of a fresh start (the first scene only).
#
#   bench/window-start.sh [GAME] [RUNS]     GAME: the game's executable (default: a Release build)
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
game=${1:-$root/src/Zestrove.Desktop/bin/Release/net10.0/Zestrove}
runs=${2:-5}
bare=$root/bench/BareWindow/bin/Release/net10.0/BareWindow
[ -x "$game" ] || dotnet build "$root/src/Zestrove.Desktop" -c Release -v q >/dev/null
[ -x "$bare" ] || dotnet build "$root/bench/BareWindow" -c Release -v q >/dev/null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
peak() { /usr/bin/time -f %M -o "$work/kb" "$@" >"$work/out" 2>/dev/null || true; echo $(( $(cat "$work/kb") / 1024 )); }
xrun() { xvfb-run -a -s "-screen 0 1920x1080x24" "$@"; }
mkdir -p "$work/full"
echo '{"width":1920,"height":1080,"x":0,"y":0,"fullScreen":true}' >"$work/full/window.json"
for i in $(seq "$runs"); do
  rm -rf "$work/level" "$work/fresh"
  g=$(peak xrun "$game" --data-dir "$work/level" --window 540x960 --level 1 --seed 5 --autoplay --frames 300)
  b=$(peak xrun "$bare" 540 960 300); bf=$(awk '{print $3}' "$work/out")
  gf=$(peak xrun "$game" --data-dir "$work/full" --level 1 --seed 5 --autoplay --frames 300)
  bff=$(peak xrun "$bare" 1920 1080 300 full)
  xrun "$game" --data-dir "$work/fresh" --window 540x960 --frames 2 >/dev/null 2>&1 || true
  first=$(grep -o 'first frame drawn [0-9]* ms' "$work/fresh/zestrove.log" | awk '{print $4}')
  level=$(grep -o 'first frame drawn [0-9]* ms' "$work/level/zestrove.log" | awk '{print $4}')
  echo "run $i: peak MiB 540x960 game $g bare $b, full screen game $gf bare $bff; first frame ms: fresh start $first, --level 1 $level, bare $bf"
done
