#!/usr/bin/env bash
# The game's start-up and memory beside bench/BareWindow (a MonoGame window that only clears), side by
# side on one virtual display: for each run, the peak resident set of the process (/usr/bin/time, run
# straight on the executable, so the X server is not counted) at level 1 in a 540 x 960 window and
# full screen on a 1920 x 1080 display, and the milliseconds from process start to the first drawn
# frame (the game's "window: first frame drawn" log line, the bare window's own line; a fresh start
# draws the first scene only). One Xvfb serves the whole script; the programs take turns (game, bare,
# game, bare, ...), so a change of the machine's load falls on all of them alike. With a second game
# (an older build) both games take turns as well. The medians close the output.
#
#   bench/window-start.sh [GAME] [RUNS] [BEFORE]   GAME: the game's executable (default: a Release build)
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
game=${1:-$root/src/Zestrove.Desktop/bin/Release/net10.0/Zestrove}
runs=${2:-5}
before=${3:-}
bare=$root/bench/BareWindow/bin/Release/net10.0/BareWindow
[ -x "$game" ] || dotnet build "$root/src/Zestrove.Desktop" -c Release -v q >/dev/null
[ -x "$bare" ] || dotnet build "$root/bench/BareWindow" -c Release -v q >/dev/null
work=$(mktemp -d)

display=99
while [ -e "/tmp/.X$display-lock" ] || [ -e "/tmp/.X11-unix/X$display" ]; do display=$((display + 1)); done
Xvfb ":$display" -screen 0 1920x1080x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
trap 'kill "$xvfb" 2>/dev/null || true; rm -rf "$work"' EXIT
export DISPLAY=":$display"
for _ in $(seq 50); do xdpyinfo >/dev/null 2>&1 && break; sleep 0.1; done

# peak NAME PROGRAM ARGS...: runs the program, prints its peak resident set in MiB and keeps it under NAME.
peak() {
  local name=$1; shift
  /usr/bin/time -f %M -o "$work/kb" "$@" >"$work/out" 2>/dev/null || true
  local mib=$(( $(tail -n 1 "$work/kb") / 1024 ))
  echo "$mib" >>"$work/$name"
  echo "$mib"
}
firstframe() { grep -o 'first frame drawn [0-9]* ms' "$1/zestrove.log" | tail -n 1 | awk '{print $4}'; }
median() { sort -n "$work/$1" | awk '{v[NR]=$1} END {print (NR % 2) ? v[(NR+1)/2] : (v[NR/2] + v[NR/2+1]) / 2}'; }

# one GAME LABEL: one round of the game's three runs; prints one line.
one() {
  local exe=$1 label=$2
  rm -rf "$work/level" "$work/fresh" "$work/full"
  mkdir -p "$work/full"
  echo '{"width":1920,"height":1080,"x":0,"y":0,"fullScreen":true}' >"$work/full/window.json"
  local g gf
  g=$(peak "$label-small" "$exe" --data-dir "$work/level" --window 540x960 --level 1 --seed 5 --autoplay --frames 300)
  gf=$(peak "$label-full" "$exe" --data-dir "$work/full" --level 1 --seed 5 --autoplay --frames 300)
  "$exe" --data-dir "$work/fresh" --window 540x960 --frames 2 >/dev/null 2>&1 || true
  echo "  $label: peak MiB 540x960 $g, full screen $gf; first frame ms: fresh start $(firstframe "$work/fresh"), --level 1 $(firstframe "$work/level")"
}

echo "load: $(uptime)"
for i in $(seq "$runs"); do
  echo "run $i"
  one "$game" game
  b=$(peak bare-small "$bare" 540 960 300); bf=$(awk '{print $3}' "$work/out")
  [ -n "$before" ] && one "$before" before
  bff=$(peak bare-full "$bare" 1920 1080 300 full)
  echo "  bare: peak MiB 540x960 $b, full screen $bff; first frame ms $bf"
done
echo "load: $(uptime)"
echo "medians of $runs, peak MiB (over bare):"
for label in game ${before:+before}; do
  s=$(median "$label-small") f=$(median "$label-full")
  echo "  $label: 540x960 $s (+$(awk "BEGIN {print $s - $(median bare-small)}")), full screen $f (+$(awk "BEGIN {print $f - $(median bare-full)}"))"
done
echo "  bare: 540x960 $(median bare-small), full screen $(median bare-full)"
