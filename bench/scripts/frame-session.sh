#!/bin/bash
# A scripted window session of level 30 for the frame-time recorder: shots with extra balls, the
# pause dialog, the map and back into the level, driven with xdotool under its own Xvfb display.
# usage: bench/scripts/frame-session.sh [BRICKBOUND] [OUT] [DISPLAY_NUMBER]
# Prints the game's frame-time summary (median, 99th percentile, worst frame); OUT keeps every frame.
set -euo pipefail
BIN=${1:-src/Brickbound.Desktop/bin/Release/net10.0/brickbound}
OUT=${2:-/tmp/brickbound-frame-times.txt}
NUM=${3:-61}
DATA=$(mktemp -d)
Xvfb ":$NUM" -screen 0 1280x1024x24 -noreset >/dev/null 2>&1 &
XVFB=$!
trap 'kill $XVFB 2>/dev/null; rm -rf "$DATA"' EXIT
export DISPLAY=":$NUM"
sleep 1
"$BIN" --data-dir "$DATA" --level 30 --seed 1 --mute --dev --window-size 540x960 --frame-times "$OUT" 2>"$DATA/stderr" &
GAME=$!
WIN=$(xdotool search --sync --onlyvisible --name '^Brickbound$' | head -1)
sleep 2
click() { xdotool mousemove --window "$WIN" "$1" "$2" click 1; sleep "${3:-1}"; }
shoot() {
  xdotool key --window "$WIN" F2; sleep 0.3
  xdotool mousemove --window "$WIN" "$1" "$2" mousedown 1; sleep 0.3
  xdotool mousemove --window "$WIN" "$(( $1 + 5 ))" "$(( $2 - 5 ))"; sleep 0.3
  xdotool mouseup 1; sleep "${3:-8}"
}
shoot 150 420
shoot 400 380
shoot 270 300
xdotool key --window "$WIN" Escape; sleep 1.5
xdotool key --window "$WIN" Escape; sleep 1.5
shoot 120 500
click 45 48 2
click 270 480 3
xdotool key --window "$WIN" Escape; sleep 1.5
xdotool key --window "$WIN" Escape; sleep 1.5
kill -TERM "$GAME"
wait "$GAME" || true
grep "frame times" "$DATA/stderr" || cat "$DATA/stderr" | tail -5
