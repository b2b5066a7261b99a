#!/usr/bin/env bash
# Start-up to the first frame, as whole processes: the game, closing itself after its first frame
# (HOOKLINE_QUIT_AFTER_FRAMES=1), beside a bare Raylib window (tests/EmptyWindow) built and published the same way.
# Both ways a player starts it: `dotnet` on the Release build, and the published Linux executable. Each pair is
# started RUNS times in turn (default 10) after one warm-up each (which also leaves the game's start-up profile);
# the medians and their ratio are printed, with the machine's load. Needs a display: run it under
# `xvfb-run -a -s "-screen 0 1280x1024x24" bench/startup.sh` where there is none.
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${RUNS:-10}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

dotnet build desktop -c Release -nologo -v q >/dev/null
dotnet build tests/EmptyWindow -c Release -nologo -v q >/dev/null
dotnet publish desktop -c Release -r linux-x64 -nologo -v q -o "$work/game" >/dev/null
dotnet publish tests/EmptyWindow -c Release -r linux-x64 -nologo -v q -o "$work/empty" >/dev/null

export HOOKLINE_QUIT_AFTER_FRAMES=1 HOOKLINE_DATA_DIR="$work/data" HOOKLINE_STATE_DIR="$work/state"

# Milliseconds from the start of the command to its end.
elapsed() {
    local start end
    start=$(date +%s%N)
    "$@" >/dev/null 2>&1
    end=$(date +%s%N)
    echo $(((end - start) / 1000000))
}

median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

# compare NAME GAME_COMMAND EMPTY_COMMAND (each one string, split as words)
compare() {
    local name=$1 game=$2 empty=$3
    elapsed $game >/dev/null
    elapsed $empty >/dev/null
    : >"$work/game.ms"
    : >"$work/empty.ms"
    for _ in $(seq "$runs"); do
        elapsed $game >>"$work/game.ms"
        elapsed $empty >>"$work/empty.ms"
    done
    local g e
    g=$(median <"$work/game.ms")
    e=$(median <"$work/empty.ms")
    printf '%-10s game %5s ms   empty window %5s ms   %s x   (median of %s; load %s)\n' "$name" "$g" "$e" \
        "$(awk -v g="$g" -v e="$e" 'BEGIN { printf "%.2f", g / e }')" "$runs" "$(cut -d' ' -f1 /proc/loadavg)"
}

compare dotnet "dotnet desktop/bin/Release/net10.0/Hookline.Desktop.dll" "dotnet tests/EmptyWindow/bin/Release/net10.0/EmptyWindow.dll"
compare published "$work/game/Hookline" "$work/empty/EmptyWindow"
