#!/usr/bin/env bash
# Runs the game in its game scene and the raylib floor program under the virtual screen for the same number of
# frames with the same content (the floor draws the game's last frame as the game wrote it with --frame-content:
# the same shapes at the same places through the same camera, its panels and its labels), prints both programs'
# frame-stats, frame-phases and frame-content lines and the ratio of the game's frame work to the floor's.
# Usage: tools/frame_ratio.sh [FRAMES]   (default 600)
set -euo pipefail
cd "$(dirname "$0")/.."
frames="${1:-600}"
screen=(xvfb-run -a -s "-screen 0 1280x1024x24")
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT

dotnet build game -c Release --nologo -v quiet >/dev/null
dotnet build bench/WindowFloor -c Release --nologo -v quiet >/dev/null

out=$("${screen[@]}" dotnet run -c Release --no-build --project game -- --scene 1 --frames "$frames" --frame-stats --frame-content "$data/frame.txt" --data-dir "$data")
game=$(grep '^frame-stats:' <<<"$out")
game_phases=$(grep '^frame-phases:' <<<"$out")
game_content=$(grep '^frame-content:' <<<"$out")
out=$("${screen[@]}" dotnet run -c Release --no-build --project bench/WindowFloor -- --frames "$frames" --content "$data/frame.txt" --frame-stats)
floor=$(grep '^frame-stats:' <<<"$out")
floor_phases=$(grep '^frame-phases:' <<<"$out")
floor_content=$(grep '^frame-content:' <<<"$out")

echo "game:  $game"
echo "       $game_phases"
echo "       $game_content"
echo "floor: $floor"
echo "       $floor_phases"
echo "       $floor_content"
value() { sed -E "s/.* $1=([0-9.]+)ms.*/\1/" <<<"$2"; }
awk -v gm="$(value median "$game")" -v fm="$(value median "$floor")" -v gp="$(value p95 "$game")" -v fp="$(value p95 "$floor")" \
  'BEGIN { printf "ratio: median %.2f, p95 %.2f (goal: at most 1.30)\n", gm / fm, gp / fp }'
