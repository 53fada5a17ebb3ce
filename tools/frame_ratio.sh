#!/usr/bin/env bash
# Runs the game in its game scene and the raylib floor program under the virtual screen for the same number of
# frames with the same content (the floor draws the game's last frame as the game wrote it with --frame-content:
# the same shapes at the same places through the same camera, its panels and its labels), in turns, RUNS times each
# (default 5): the software renderer's speed wanders by a tenth and more from one process to the next, so a single
# pair can differ by that much whichever program is faster. Prints each run's frame-stats, frame-phases and
# frame-content lines, each pair's ratio, and the ratio of the game's median frame over its runs to the floor's.
# Usage: tools/frame_ratio.sh [FRAMES] [RUNS]   (defaults 600 and 5)
set -euo pipefail
cd "$(dirname "$0")/.."
frames="${1:-600}"
runs="${2:-5}"
screen=(xvfb-run -a -s "-screen 0 1280x1024x24")
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT

dotnet build game -c Release --nologo -v quiet >/dev/null
dotnet build bench/WindowFloor -c Release --nologo -v quiet >/dev/null

value() { sed -E "s/.* $1=([0-9.]+)ms.*/\1/" <<<"$2"; }
median() { printf '%s\n' "$@" | sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

game_medians=()
floor_medians=()
game_p95s=()
floor_p95s=()
for run in $(seq "$runs"); do
  out=$("${screen[@]}" dotnet run -c Release --no-build --project game -- --scene 1 --frames "$frames" --frame-stats --frame-content "$data/frame.txt" --data-dir "$data")
  game=$(grep '^frame-stats:' <<<"$out")
  echo "game $run:  $game"
  echo "         $(grep '^frame-phases:' <<<"$out")"
  echo "         $(grep '^frame-content:' <<<"$out")"
  out=$("${screen[@]}" dotnet run -c Release --no-build --project bench/WindowFloor -- --frames "$frames" --content "$data/frame.txt" --frame-stats)
  floor=$(grep '^frame-stats:' <<<"$out")
  echo "floor $run: $floor"
  echo "         $(grep '^frame-phases:' <<<"$out")"
  echo "         $(grep '^frame-content:' <<<"$out")"
  game_medians+=("$(value median "$game")")
  floor_medians+=("$(value median "$floor")")
  game_p95s+=("$(value p95 "$game")")
  floor_p95s+=("$(value p95 "$floor")")
  awk -v g="${game_medians[-1]}" -v f="${floor_medians[-1]}" 'BEGIN { printf "pair %d: median %.2f\n", '"$run"', g / f }'
done

awk -v gm="$(median "${game_medians[@]}")" -v fm="$(median "${floor_medians[@]}")" \
  -v gp="$(median "${game_p95s[@]}")" -v fp="$(median "${floor_p95s[@]}")" \
  'BEGIN { printf "ratio of the runs'"'"' medians: median %.2f (%.3f / %.3f ms), p95 %.2f (goal: at most 1.1)\n", gm / fm, gm, fm, gp / fp }'
