#!/usr/bin/env bash
# The board frame at scale 1 and scale 10, and their ratio, on a machine whose speed drifts: processes of the two
# scales take turns, each reports its best round (noise only ever adds time), and the best of all turns is kept
# per scale. BenchmarkDotNet runs one scale after the other, so a drift between them moves its ratio; this keeps
# both scales within the same stretch of time.
#
#   bash bench/board.sh [--turns N] [--core C]
#
# Builds the benchmarks in Release first. Each turn runs 200,000 frames at scale 1 and 40,000 at scale 10 (a few
# seconds each), enough for the code to reach its final tier.
set -euo pipefail
cd "$(dirname "$0")/.."

turns=6
core=""
while [ $# -gt 0 ]; do
  case "$1" in
    --turns) turns=$2; shift 2 ;;
    --core) core=$2; shift 2 ;;
    -h|--help) sed -n '2,10p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "board.sh: unknown argument '$1' (see --help)" >&2; exit 2 ;;
  esac
done

dotnet build bench/Babus.Bench -c Release -v quiet -nologo >/dev/null
bin=bench/Babus.Bench/bin/Release/net10.0/Babus.Bench
pin=()
if [ -n "$core" ]; then pin=(taskset -c "$core"); fi

best() { "${pin[@]}" "$bin" --profile "$1" "$2" frames-only | awk '/best/ { print $4 }'; }

best1="" best10=""
for ((t = 1; t <= turns; t++)); do
  one=$(best 1 200000)
  ten=$(best 10 40000)
  echo "turn $t: scale 1 $one µs, scale 10 $ten µs"
  best1=$(awk -v a="$one" -v b="$best1" 'BEGIN { print (b == "" || a < b) ? a : b }')
  best10=$(awk -v a="$ten" -v b="$best10" 'BEGIN { print (b == "" || a < b) ? a : b }')
done
awk -v a="$best1" -v b="$best10" 'BEGIN { printf "best: scale 1 %.2f µs, scale 10 %.2f µs, ratio %.2f\n", a, b, b / a }'
