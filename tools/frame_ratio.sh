#!/usr/bin/env bash
# Runs the game in its game scene and the raylib floor program under the virtual screen for the same number of
# frames with the same content (the floor draws as many lit boxes and text labels as the game's last frame did),
# prints both frame-stats lines and the ratio of the game's frame work to the floor's.
# Usage: tools/frame_ratio.sh [FRAMES]   (default 600)
set -euo pipefail
cd "$(dirname "$0")/.."
frames="${1:-600}"
screen=(xvfb-run -a -s "-screen 0 1280x1024x24")
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT

dotnet build game -c Release --nologo -v quiet >/dev/null
dotnet build bench/WindowFloor -c Release --nologo -v quiet >/dev/null

game=$("${screen[@]}" dotnet run -c Release --no-build --project game -- --scene 1 --frames "$frames" --frame-stats --data-dir "$data" | grep '^frame-stats:')
boxes=$(sed -E 's/.* boxes=([0-9]+).*/\1/' <<<"$game")
labels=$(sed -E 's/.* labels=([0-9]+).*/\1/' <<<"$game")
floor=$("${screen[@]}" dotnet run -c Release --no-build --project bench/WindowFloor -- --frames "$frames" --boxes "$boxes" --labels "$labels" --frame-stats | grep '^frame-stats:')

echo "game:  $game"
echo "floor: $floor"
value() { sed -E "s/.* $1=([0-9.]+)ms.*/\1/" <<<"$2"; }
awk -v gm="$(value median "$game")" -v fm="$(value median "$floor")" -v gp="$(value p95 "$game")" -v fp="$(value p95 "$floor")" \
  'BEGIN { printf "ratio: median %.2f, p95 %.2f (goal: at most 1.30)\n", gm / fm, gp / fp }'
