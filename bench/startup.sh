#!/usr/bin/env bash
# Start-up to the first drawn frame, whole process, median of 5: the sample game headless and in a window,
# beside a bare raylib window program (the limit). Needs a display for the window runs (Xvfb is fine).
# The game is measured as it ships (published ReadyToRun, so start-up does not wait for the JIT) and as a
# plain Release build; the bare window is published the same way. The first run of each also records the
# start-up compile profile in its data directory, which the later runs use.
#   bench/startup.sh
set -euo pipefail
cd "$(dirname "$0")/.."
out=$(mktemp -d)
case "$(uname -m)" in
    aarch64 | arm64) rid=linux-arm64 ;;
    *) rid=linux-x64 ;;
esac
publish() { dotnet publish "$1" -c Release -r "$rid" --self-contained false -p:PublishReadyToRun=true -o "$2" -v q -nologo > /dev/null; }
dotnet build src/Tarnvale.Desktop -c Release -o "$out/build" -v q -nologo > /dev/null
publish src/Tarnvale.Desktop "$out/game"
# A run that fails would be quick and measure nothing: the published game must start from its own package.
dotnet "$out/game/tarnvale.dll" --headless --frames 1 --data "$out/data-check" > /dev/null
publish bench/Tarnvale.BareWindow "$out/bare"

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

echo "headless game, 1 frame:         $(measure dotnet "$out/game/tarnvale.dll" --headless --frames 1 --data "$out/data-h") ms"
echo "window game, 1 frame:           $(measure dotnet "$out/game/tarnvale.dll" --frames 1 --data "$out/data-w") ms"
echo "window game, plain build:       $(measure dotnet "$out/build/tarnvale.dll" --frames 1 --data "$out/data-b") ms"
echo "bare raylib window:             $(measure dotnet "$out/bare/tarnvale-bare-window.dll") ms"
rm -rf "$out"
