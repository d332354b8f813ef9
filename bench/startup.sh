#!/usr/bin/env bash
# Start-up to the first drawn frame, whole process, median of 5: the sample game headless and in a window,
# beside a bare raylib window program (the limit), then the ratio and one run's own start-up line. Needs a
# display for the window runs (Xvfb is fine).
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
# Milliseconds of one whole run; a run that fails ends the measurement, as its time would mean nothing.
run_ms() {
    local start end code=0
    start=$(date +%s%N)
    "$@" > /dev/null 2>&1 || code=$?
    end=$(date +%s%N)
    if [ "$code" -ne 0 ]; then
        echo "bench/startup.sh: '$*' failed with exit code $code" >&2
        exit 1
    fi
    echo $(( (end - start) / 1000000 ))
}

# The four kinds of run take turns, five rounds, so a change in the machine's load falls on all of them alike.
for _ in 1 2 3 4 5; do
    run_ms dotnet "$out/game/tarnvale.dll" --headless --frames 1 --data "$out/data-h" >> "$out/ms-headless"
    run_ms dotnet "$out/game/tarnvale.dll" --frames 1 --data "$out/data-w" >> "$out/ms-window"
    run_ms dotnet "$out/build/tarnvale.dll" --frames 1 --data "$out/data-b" >> "$out/ms-plain"
    run_ms dotnet "$out/bare/tarnvale-bare-window.dll" >> "$out/ms-bare"
done

window=$(median < "$out/ms-window")
bare=$(median < "$out/ms-bare")
echo "headless game, 1 frame:         $(median < "$out/ms-headless") ms"
echo "window game, 1 frame:           $window ms"
echo "window game, plain build:       $(median < "$out/ms-plain") ms"
echo "bare raylib window:             $bare ms"
echo "window game / bare window:      $(awk -v w="$window" -v b="$bare" 'BEGIN { printf "%.2f", w / b }')x"
# Where one more window run spent its start-up, as the game logs it.
dotnet "$out/game/tarnvale.dll" --frames 1 --data "$out/data-w" --log - 2> /dev/null | grep -o "start-up to the first frame.*" || true
for k in headless window plain bare; do echo "  $k runs: $(tr "\n" " " < "$out/ms-$k")"; done
rm -rf "$out"
