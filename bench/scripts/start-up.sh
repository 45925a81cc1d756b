#!/bin/bash
# The game's first presented frame against a bare raylib window's, side by side: RUNS pairs started
# in turn (game, bare, game, bare ...) after one pair not counted, each process printing when its
# first frame was presented, in ms after the process started (--start-times). Prints both medians
# and the median of the pair-by-pair ratios. Uses the built Release executables; the data folder is
# made by the uncounted pair, so the counted runs start as a returning player's do.
# usage: bench/scripts/start-up.sh [RUNS] [GAME ARGUMENTS ...]   e.g. start-up.sh 10 --level 30
# Runs on $DISPLAY when it is set, else on an Xvfb display of its own (:62).
set -euo pipefail
RUNS=${1:-10}
shift || true
GAME=${GAME:-src/Brickbound.Desktop/bin/Release/net10.0/brickbound}
BARE=${BARE:-bench/Brickbound.Bench/bin/Release/net10.0/Brickbound.Bench}
DATA=$(mktemp -d)
cleanup() { rm -rf "$DATA"; [ -n "${XVFB:-}" ] && kill "$XVFB" 2>/dev/null || true; }
trap cleanup EXIT
if [ -z "${DISPLAY:-}" ]; then
  Xvfb :62 -screen 0 1280x1024x24 -noreset >/dev/null 2>&1 &
  XVFB=$!
  export DISPLAY=:62
  sleep 1
fi
presented() { "$@" --start-times 2>&1 | awk '/first frame presented/ { print $1 }'; }
game=(); bare=(); ratio=()
for i in $(seq 0 "$RUNS"); do
  g=$(presented "$GAME" --data-dir "$DATA" --frames 1 --seed 1 "$@")
  b=$(presented "$BARE" bare-window)
  [ "$i" -eq 0 ] && continue
  game+=("$g"); bare+=("$b"); ratio+=("$(awk -v g="$g" -v b="$b" 'BEGIN { printf "%.3f", g / b }')")
done
median() { printf '%s\n' "$@" | sort -g | awk '{ v[NR] = $1 } END { print (NR % 2 ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2) }'; }
echo "game ${*:-(home screen)}: first frame presented ${game[*]} ms"
echo "bare raylib window:        first frame presented ${bare[*]} ms"
echo "medians: game $(median "${game[@]}") ms, bare $(median "${bare[@]}") ms; ratio (median of the $RUNS pairs) $(median "${ratio[@]}")"
