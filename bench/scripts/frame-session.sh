#!/bin/bash
# A scripted window session of level 30 for the frame-time recorder, played as a player would
# with the mouse and keys (xdotool) under its own Xvfb display: shots with extra balls (the
# developer's F2) at fast-forward until the level is won, the result dialog, its close button to
# the map, Enter into the next level, a shot there, and back to the map.
# usage: bench/scripts/frame-session.sh [BRICKBOUND] [OUT] [DISPLAY_NUMBER]
# Prints whether the level was won and the game's frame-time summary (median, 99th percentile,
# worst frame); OUT keeps every frame with its parts (see --frame-times).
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
"$BIN" --data-dir "$DATA" --level 30 --seed 1 --mute --dev --window-size 540x960 --frame-times "$OUT" >"$DATA/output" 2>&1 &
GAME=$!
WIN=$(xdotool search --sync --onlyvisible --name '^Brickbound$' | head -1)
sleep 2
key() { xdotool key --window "$WIN" "$@"; }
click() { xdotool mousemove --window "$WIN" "$1" "$2" click 1; sleep "${3:-1}"; }
ended() { grep -q "event level_end_all_over_today" "$DATA/output"; }

# Drag on the board towards (x, y), release to fire, then fast-forward; wait for the level's end
# or the shot's: F2 is taken between shots only, so while the launcher has fewer than 500 balls
# a press that is taken says the shot is over (and the next one has 100 more balls).
shoot() {
  xdotool mousemove --window "$WIN" "$1" "$2" mousedown 1; sleep 0.3
  xdotool mousemove --window "$WIN" "$(( $1 + 5 ))" "$(( $2 - 5 ))"; sleep 0.3
  xdotool mouseup 1; sleep 0.4
  key f
  for _ in $(seq 1 40); do
    sleep 0.5
    if ended; then return; fi
    if [ "$TAKEN" -ge 5 ]; then continue; fi
    key F2; sleep 0.2
    if [ "$(grep -c "launcher now has" "$DATA/output")" -gt "$TAKEN" ]; then
      TAKEN=$(grep -c "launcher now has" "$DATA/output")
      sleep 0.5
      return
    fi
  done
}
snap() { if [ -n "${SNAP:-}" ]; then key F12; sleep 0.5; cp "$DATA"/screenshot-*.png "$SNAP"/ 2>/dev/null || true; fi; }

key F2; sleep 0.5
TAKEN=$(grep -c "launcher now has" "$DATA/output" || true)
AIMS=("150 420" "400 380" "270 300" "90 500" "460 470" "200 350" "340 330" "60 600" "480 600" "270 250")
for i in $(seq 0 19); do
  ended && break
  shoot ${AIMS[$(( i % ${#AIMS[@]} ))]}
done
WON=no
grep -q "event level_end_all_over_today" "$DATA/output" && ! grep -q "event level_failed" "$DATA/output" && WON=yes
sleep 2.5
snap
# The result dialog's close button (its top right corner) leads to the map; Enter plays the next level.
click 448 279 2
snap
key Return; sleep 2
snap
shoot 270 300
snap
xdotool key --window "$WIN" Escape; sleep 1.5
kill -TERM "$GAME"
wait "$GAME" || true
echo "brickbound: level 30 won: $WON"
grep "frame times" "$DATA/output" || tail -5 "$DATA/output"
