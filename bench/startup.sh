#!/usr/bin/env bash
# Start-up to the first frame, as whole processes: the game, closing itself after its first frame
# (HOOKLINE_QUIT_AFTER_FRAMES=1), beside a bare Raylib window (tests/EmptyWindow) built and published the same way.
# Both ways a player starts it: `dotnet` on the Release build, and the published Linux executable. The commands of a
# comparison are started in turn, RUNS times (default 10), after one warm-up each (which also leaves the game's
# start-up profile, each game in a state folder of its own); the medians and their ratios to the bare window are
# printed, with the machine's load. BEFORE=REV (a commit, say main, or a folder holding another copy of the sources)
# also builds that in a scratch folder and times it in the same turns, so a change is measured beside what it
# changes. Needs a display: run it under `xvfb-run -a -s "-screen 0 1280x1024x24 -noreset" bench/startup.sh` where
# there is none (a display that resets whenever its last client leaves makes the next start wait for it, or fail).
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${RUNS:-10}
before=${BEFORE:-}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# build_into SOURCE_DIR OUT_DIR: the game and the bare window, built and published.
build_into() {
    local source=$1 out=$2
    dotnet build "$source/desktop" -c Release -nologo -v q >/dev/null
    dotnet build "$source/tests/EmptyWindow" -c Release -nologo -v q >/dev/null
    dotnet publish "$source/desktop" -c Release -r linux-x64 -nologo -v q -o "$out/game" >/dev/null
    dotnet publish "$source/tests/EmptyWindow" -c Release -r linux-x64 -nologo -v q -o "$out/empty" >/dev/null
}

build_into . "$work/now"
if [ -n "$before" ]; then
    mkdir -p "$work/before-source"
    if [ -d "$before" ]; then
        (cd "$before" && tar -c --exclude=bin --exclude=obj --exclude=.git .) | tar -x -C "$work/before-source"
    else
        git archive "$before" | tar -x -C "$work/before-source"
    fi
    build_into "$work/before-source" "$work/before"
fi

export HOOKLINE_QUIT_AFTER_FRAMES=1 HOOKLINE_DATA_DIR="$work/data"

# Milliseconds from the start of the command to its end; STATE names the command's own state folder.
elapsed() {
    local state=$1 start end
    shift
    start=$(date +%s%N)
    HOOKLINE_STATE_DIR="$work/state/$state" "$@" >/dev/null 2>&1
    end=$(date +%s%N)
    echo $(((end - start) / 1000000))
}

median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

# compare NAME EMPTY_COMMAND LABEL=COMMAND... (each command one string, split as words; the bare window first)
compare() {
    local name=$1 empty=$2
    shift 2
    local -a labels=(empty) commands=("$empty")
    local pair
    for pair in "$@"; do
        labels+=("${pair%%=*}")
        commands+=("${pair#*=}")
    done
    local i
    for i in "${!commands[@]}"; do
        elapsed "$name-${labels[$i]}" ${commands[$i]} >/dev/null
        : >"$work/$i.ms"
    done
    for _ in $(seq "$runs"); do
        for i in "${!commands[@]}"; do
            elapsed "$name-${labels[$i]}" ${commands[$i]} >>"$work/$i.ms"
        done
    done
    local e g line
    e=$(median <"$work/0.ms")
    line=$(printf '%-10s empty window %5s ms' "$name" "$e")
    for i in "${!commands[@]}"; do
        [ "$i" = 0 ] && continue
        g=$(median <"$work/$i.ms")
        line+=$(printf '   %s %5s ms = %s x' "${labels[$i]}" "$g" "$(awk -v g="$g" -v e="$e" 'BEGIN { printf "%.2f", g / e }')")
    done
    printf '%s   (median of %s; load %s)\n' "$line" "$runs" "$(cut -d' ' -f1 /proc/loadavg)"
}

dll=desktop/bin/Release/net10.0/Hookline.Desktop.dll
empty_dll=tests/EmptyWindow/bin/Release/net10.0/EmptyWindow.dll
if [ -n "$before" ]; then
    compare dotnet "dotnet $empty_dll" "game=dotnet $dll" "before=dotnet $work/before-source/$dll"
    compare published "$work/now/empty/EmptyWindow" "game=$work/now/game/Hookline" "before=$work/before/game/Hookline"
else
    compare dotnet "dotnet $empty_dll" "game=dotnet $dll"
    compare published "$work/now/empty/EmptyWindow" "game=$work/now/game/Hookline"
fi
