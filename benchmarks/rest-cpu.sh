#!/usr/bin/env bash
# CPU a board at rest costs at the game's 60 Hz, against an empty raylib window opened with the game's flags:
# each measured from outside (/proc, every thread of the process) over the same seconds once it has settled,
# in turns (A B A B ...) so the machine's load falls on both alike. Prints every run and the median of each.
# Usage: benchmarks/rest-cpu.sh [rounds]   (needs xvfb-run; runs under the CI's null sound card)
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-3}
settle=14
seconds=10

out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
. .ci/null-audio.sh
dotnet build src/Unpark/Unpark.csproj -c Release -v q -nologo >/dev/null
dotnet build benchmarks/Unpark.EmptyWindow/Unpark.EmptyWindow.csproj -c Release -v q -nologo >/dev/null
game=src/Unpark/bin/Release/net10.0/Unpark.dll
empty=benchmarks/Unpark.EmptyWindow/bin/Release/net10.0/Unpark.EmptyWindow.dll
frames=$(( (settle + seconds + 4) * 60 ))
ticks=$(getconf CLK_TCK)

# CPU of the newest process running $1, in per cent of one core, over $seconds after $settle.
measure() {
  local dll=$1; shift
  xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$dll" "$@" >"$out/run.log" 2>&1 &
  local runner=$!
  sleep "$settle"
  local pid; pid=$(pgrep -n -f "^dotnet $dll")
  local a; a=$(awk '{print $14 + $15}' "/proc/$pid/stat")
  sleep "$seconds"
  local b; b=$(awk '{print $14 + $15}' "/proc/$pid/stat")
  wait "$runner"
  echo $(( (b - a) * 100 / ticks / seconds ))
}

median() { sort -n | awk '{v[NR] = $1} END {print v[int((NR + 1) / 2)]}'; }

: >"$out/empty"; : >"$out/rest"
for ((i = 1; i <= rounds; i++)); do
  e=$(measure "$empty" --frames "$frames")
  r=$(measure "$game" --demo play --frames "$frames" --seed 1 --data-dir "$out/data")
  echo "round $i: empty window ${e} %, board at rest ${r} %  (load $(cut -d' ' -f1 /proc/loadavg))"
  echo "$e" >>"$out/empty"; echo "$r" >>"$out/rest"
done
e=$(median <"$out/empty"); r=$(median <"$out/rest")
echo "median: empty window ${e} %, board at rest ${r} %, ratio $(awk -v r="$r" -v e="$e" 'BEGIN {printf "%.2f", r / e}')"
