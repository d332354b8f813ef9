#!/usr/bin/env bash
# Start-up to the first drawn frame, whole process, median of 5: the sample game headless and in a window,
# beside a bare raylib window program (the limit). Needs a display for the window runs (Xvfb is fine).
#   bench/startup.sh
set -euo pipefail
cd "$(dirname "$0")/.."
out=$(mktemp -d)
dotnet build src/Tarnvale.Desktop -c Release -o "$out/game" -v q -nologo > /dev/null
dotnet build bench/Tarnvale.BareWindow -c Release -o "$out/bare" -v q -nologo > /dev/null

median() { sort -n | awk '{ a[NR] = $1 } END { print a[int((NR + 1) / 2)] }'; }
measure() {
    for _ in 1 2 3 4 5; do
        local start end
        start=$(date +%s%N)
        "$@" > /dev/null 2>&1
        end=$(date +%s%N)
        echo $(( (end - start) / 1000000 ))
    done | median
}

echo "headless game, 1 frame: $(measure dotnet "$out/game/tarnvale.dll" --headless --frames 1 --data "$out/data") ms"
echo "window game, 1 frame:   $(measure dotnet "$out/game/tarnvale.dll" --frames 1 --data "$out/data") ms"
echo "bare raylib window:     $(measure dotnet "$out/bare/tarnvale-bare-window.dll") ms"
rm -rf "$out"
