#!/usr/bin/env bash
# Window frame times of a shipped level played by its replay, beside the showcase's, in one Xvfb.
#
#   bench/level-window.sh [NAME]    NAME: a catalogue level (default: the one with the most map objects)
#
# Both run in a 1280x720 window at the player's settings (vsync, 60 fps pacing, real time) through
# `Tumblo.Bench window-frames`: the level with the game's scenes from the ready moment to the end of
# its replay, the showcase grown to 2,000 sprites and 300 UI elements for 1,200 frames after a warm-up.
# "frame" is the whole frame up to the end of its buffer swap (the wait for the next frame left out),
# "loop" the game loop's CPU part. Under Xvfb the drawing is Mesa's software renderer, so compare the
# two rows with each other rather than with a player's machine.
set -euo pipefail

ROOT=$(cd "$(dirname "$0")/.." && pwd)

if [[ -z "${DISPLAY:-}" ]]; then
    exec xvfb-run -a -s "-screen 0 1920x1080x24" "$0" "$@"
fi

log=$(dotnet build "$ROOT/Tumblo.sln" -c Release -nologo 2>&1) || { echo "$log" | grep -E "error|Error" >&2; exit 1; }
BENCH="$ROOT/bench/Tumblo.Bench/bin/Release/net10.0/Tumblo.Bench.dll"

echo "display $DISPLAY"
dotnet "$BENCH" window-frames level ${1:+"$1"}
dotnet "$BENCH" window-frames showcase
