#!/usr/bin/env bash
# Measures the launch of the game and of the raylib floor program under the virtual screen: the time from the
# process's start to the end of its first frame's present, as each prints it with --frame-stats ("launch:" line).
# The game starts in its game scene on a warm data folder (a first run has made the save and the services' files)
# after a warm launch (that run also left the compilation profile beside the program, as any launch does);
# the floor draws the game's frame as the game wrote it with --frame-content. The two programs run in turns, RUNS
# times each (default 7), and the script prints each time, both medians and their ratio.
# Usage: tools/launch_ratio.sh [RUNS]
set -euo pipefail
cd "$(dirname "$0")/.."
runs="${1:-7}"
screen=(xvfb-run -a -s "-screen 0 1280x1024x24")
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT

dotnet build game -c Release --nologo -v quiet >/dev/null
dotnet build bench/WindowFloor -c Release --nologo -v quiet >/dev/null

game() { "${screen[@]}" dotnet run -c Release --no-build --project game -- --scene 1 --frames "$1" --frame-stats --data-dir "$data" "${@:2}"; }
floor() { "${screen[@]}" dotnet run -c Release --no-build --project bench/WindowFloor -- --frames 1 --content "$data/frame.txt" --frame-stats; }
first_frame() { grep '^launch:' | sed -E 's/.*first-frame=([0-9.]+)ms.*/\1/'; }

# Warms the data folder and writes the frame the floor draws.
game 60 --frame-content "$data/frame.txt" >/dev/null 2>>"$data/errors.log"

game_times=()
floor_times=()
for _ in $(seq "$runs"); do
  game_times+=("$(game 1 2>>"$data/errors.log" | first_frame)")
  floor_times+=("$(floor 2>>"$data/errors.log" | first_frame)")
done

for time in "${game_times[@]}" "${floor_times[@]}"; do
  if [ -z "$time" ]; then
    echo "a run printed no launch line:" >&2
    cat "$data/errors.log" >&2
    exit 1
  fi
done

median() { printf '%s\n' "$@" | sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
gm=$(median "${game_times[@]}")
fm=$(median "${floor_times[@]}")
echo "game:  ${game_times[*]} ms (median $gm)"
echo "floor: ${floor_times[*]} ms (median $fm)"
awk -v g="$gm" -v f="$fm" 'BEGIN { printf "launch ratio: %.2f (goal: at most 1.2)\n", g / f }'
