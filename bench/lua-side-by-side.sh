#!/usr/bin/env bash
# cjson speed of tarnvale-lua beside stock Lua 5.4 with the C module on the same script and document,
# then pb.encode/pb.decode beside Google.Protobuf on the same message (BenchmarkDotNet).
# Needs the Debian packages lua5.4 and lua-cjson.
#   bench/lua-side-by-side.sh            both comparisons
#   bench/lua-side-by-side.sh cjson      only the cjson one
set -euo pipefail
cd "$(dirname "$0")/.."
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
dotnet build tools/Tarnvale.LuaRunner -c Release -o "$out/lua" -v q -nologo > /dev/null

# Five alternating runs of each (the machine may be shared); the best rate of each operation counts.
c=""; ours=""
for _ in 1 2 3 4 5; do
    c+=$(lua5.4 bench/lua/cjson-speed.lua)$'\n'
    ours+=$(dotnet "$out/lua/tarnvale-lua.dll" bench/lua/cjson-speed.lua)$'\n'
done
best() { awk '{ if ($2 > b[$1]) { b[$1] = $2; n[$1] = $3 } } END { for (k in b) print k, b[k], n[k] }' | sort; }
c=$(echo "$c" | best)
ours=$(echo "$ours" | best)
echo "C module (lua5.4):  $(echo "$c" | tr '\n' ' ')"
echo "tarnvale-lua:       $(echo "$ours" | tr '\n' ' ')"
for op in encode decode; do
    a=$(echo "$c" | awk -v op=$op '$1 == op { print $2 }')
    b=$(echo "$ours" | awk -v op=$op '$1 == op { print $2 }')
    echo "cjson.$op: $(awk -v a="$a" -v b="$b" 'BEGIN { printf "%.2f", b / a }')x the C module ($b vs $a MB/s)"
done

if [ "${1:-all}" != "cjson" ]; then
    dotnet build bench/Tarnvale.Benchmarks -c Release -v q -nologo > /dev/null
    table=$(dotnet run -c Release --no-build --project bench/Tarnvale.Benchmarks -- --filter '*PbBenchmarks*' 2>&1 | grep '^|')
    echo "$table"
    # A statistic column (by its header) of one method, in microseconds (BenchmarkDotNet may print ns or us).
    column() { echo "$table" | awk -F'|' -v m="$1" -v c="$2" '
        NR == 1 { for (i = 2; i <= NF; i++) { h = $i; gsub(/ /, "", h); if (h == c) col = i } next }
        { name = $2; gsub(/ /, "", name) } name == m { v = $col; gsub(/,/, "", v); split(v, a, " "); print (a[2] == "ns" ? a[1] / 1000 : a[1]) }'; }
    for op in Encode Decode; do
        ratios=""
        for c in Mean Median Min; do
            ratios+="$(awk -v a="$(column $op $c)" -v b="$(column Google$op $c)" 'BEGIN { printf "%.2f", a / b }')x ($c) "
        done
        echo "pb.$(echo $op | tr 'A-Z' 'a-z'): ${ratios}the time of Google.Protobuf"
    done
fi
