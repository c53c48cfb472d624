#!/usr/bin/env bash
# Start-up time: process start to the home scene's first drawn frame, beside a bare Raylib window
# (bench/Tumblo.BareWindow: runtime start, a 1280x720 window, one frame). Both run in one Xvfb.
#
#   bench/startup.sh [N]        N runs of each (default 5), interleaved; prints medians in ms
#
# "to frame" is measured inside the process: the script notes the wall clock just before starting
# it, the program logs the wall clock when the frame's drawing has been issued
# (FRAME_DRAWN_UNIX_US); "to exit" is hyperfine's whole-process time, quitting right after that
# frame. Each game run gets a fresh data folder holding a new player whose remote configuration
# does not force the first level, so it opens the home scene. The game runs as shipped (60 fps
# pacing) and once more with --fps 0 --no-vsync to show how much of it is frame waits.
set -euo pipefail

N=${1:-5}
ROOT=$(cd "$(dirname "$0")/.." && pwd)

if [[ -z "${DISPLAY:-}" ]]; then
    exec xvfb-run -a -s "-screen 0 1280x720x24" "$0" "$@"
fi

build() { local log; log=$(dotnet build "$1" -c Release -nologo 2>&1) || { echo "$log" | grep -E "error|Error" >&2; exit 1; }; }
echo "building (Release)…" >&2
build "$ROOT/src/Tumblo/Tumblo.csproj"
build "$ROOT/bench/Tumblo.BareWindow/Tumblo.BareWindow.csproj"

GAME="$ROOT/src/Tumblo/bin/Release/net10.0/Tumblo.dll"
BARE="$ROOT/bench/Tumblo.BareWindow/bin/Release/net10.0/Tumblo.BareWindow.dll"
WORK=$(mktemp -d "${TMPDIR:-/tmp}/tumblo-startup.XXXXXX")
trap 'rm -rf "$WORK"' EXIT

new_data() {
    rm -rf "$WORK/data"
    mkdir -p "$WORK/data"
    echo '{"FORCE_PLAY_BEGIN": "false"}' > "$WORK/data/remote-config.json"
}

# One run: prints the microseconds from just before the process started to its drawn frame.
to_frame() {
    local out t0 t1
    t0=${EPOCHREALTIME/./}
    out=$("$@" 2>&1) || { echo "run failed: $*" >&2; echo "$out" | tail -5 >&2; return 1; }
    t1=$(grep -o 'FRAME_DRAWN_UNIX_US=[0-9]*' <<<"$out" | head -1 | cut -d= -f2)
    [[ -n "$t1" ]] || { echo "no frame stamp from: $*" >&2; echo "$out" | tail -5 >&2; return 1; }
    echo $((t1 - t0))
}

median_ms() { sort -n | awk '{v[NR]=$1} END {m = NR % 2 ? v[(NR+1)/2] : (v[NR/2] + v[NR/2+1]) / 2; printf "%.1f", m / 1000}'; }
all_ms() { sort -n | awk '{printf "%s%.0f", (NR > 1 ? " " : ""), $1 / 1000}'; }

GAME_ARGS=(--data-dir "$WORK/data" --quit-after-home-frame)

# Warm the disk cache and the runtime once before timing anything.
new_data; dotnet "$GAME" "${GAME_ARGS[@]}" >/dev/null 2>&1
dotnet "$BARE" >/dev/null 2>&1

: >"$WORK/bare" ; : >"$WORK/game" ; : >"$WORK/fast"
for ((i = 1; i <= N; i++)); do
    to_frame dotnet "$BARE" >>"$WORK/bare"
    new_data; to_frame dotnet "$GAME" "${GAME_ARGS[@]}" >>"$WORK/game"
    new_data; to_frame dotnet "$GAME" "${GAME_ARGS[@]}" --fps 0 --no-vsync >>"$WORK/fast"
done

echo
echo "process start -> first drawn frame, N=$N, median (all runs) in ms"
printf '  %-44s %8s   (%s)\n' "bare Raylib window" "$(median_ms <"$WORK/bare")" "$(all_ms <"$WORK/bare")"
printf '  %-44s %8s   (%s)\n' "game, home scene" "$(median_ms <"$WORK/game")" "$(all_ms <"$WORK/game")"
printf '  %-44s %8s   (%s)\n' "game, home scene, --fps 0 --no-vsync" "$(median_ms <"$WORK/fast")" "$(all_ms <"$WORK/fast")"
ratio=$(awk -v g="$(median_ms <"$WORK/game")" -v b="$(median_ms <"$WORK/bare")" 'BEGIN { printf "%.2f", g / b }')
echo "  game / bare window: ${ratio}x (the goal is at most 2x)"
new_data
frames=$(dotnet "$GAME" "${GAME_ARGS[@]}" 2>&1 | grep -o 'frame=[0-9]*' | cut -d= -f2)
echo "  (the home scene is first drawn in frame $frames)"

if command -v hyperfine >/dev/null; then
    echo
    echo "process start -> exit after that frame (hyperfine), N=$N"
    prep="rm -rf '$WORK/data' && mkdir -p '$WORK/data' && echo '{\"FORCE_PLAY_BEGIN\": \"false\"}' > '$WORK/data/remote-config.json'"
    hyperfine --runs "$N" --warmup 1 --style none --export-json "$WORK/exit.json" --prepare "$prep" \
        -n "bare Raylib window" "dotnet '$BARE'" \
        -n "game, home scene" "dotnet '$GAME' --data-dir '$WORK/data' --quit-after-home-frame" \
        >/dev/null 2>&1
    python3 - "$WORK/exit.json" <<'EOF'
import json, sys
for r in json.load(open(sys.argv[1]))["results"]:
    print(f"  {r['command']:<44} {r['median'] * 1000:8.1f}   (mean {r['mean'] * 1000:.1f} ± {r['stddev'] * 1000:.1f})")
EOF
else
    echo "(hyperfine is not installed: apt-get install hyperfine for the whole-process times)"
fi
