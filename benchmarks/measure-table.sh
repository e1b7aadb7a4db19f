#!/usr/bin/env bash
# The performance table, measured again in one run on this machine, each figure beside its baseline from the
# same run: start-up against an empty raylib window, a whole frame of level 80 and an empty frame, the scene
# layer against a bare raylib loop, the CPU of a board at rest, showing a level, and the test suite.
# Ratios are what compare between runs; wall times move with the machine's load, printed at the top.
# Usage: benchmarks/measure-table.sh   (needs xvfb-run and python3; 7-15 minutes; STARTUP_ROUNDS, CPU_ROUNDS)
# Each step's own output is kept in the folder printed at the end.
set -uo pipefail
cd "$(dirname "$0")/.."
startup_rounds=${STARTUP_ROUNDS:-5}
cpu_rounds=${CPU_ROUNDS:-3}
out=$(mktemp -d -t unpark-table-XXXXXX)
. .ci/null-audio.sh
failed=()

# step NAME COMMAND...: runs one measurement into $out/NAME.log; a failure is reported and the table goes on.
step() {
  local name=$1; shift
  echo "measuring: $name" >&2
  if ! "$@" >"$out/$name.log" 2>&1; then
    failed+=("$name")
    echo "measuring: $name failed, the end of its output:" >&2
    tail -15 "$out/$name.log" >&2
  fi
}

echo "building (Release: game, empty window, benchmarks; Debug: the solution for the tests)" >&2
dotnet build benchmarks/Unpark.Benchmarks/Unpark.Benchmarks.csproj -c Release -v q -nologo >"$out/build.log" 2>&1 &&
  dotnet build Unpark.sln -v q -nologo >>"$out/build.log" 2>&1 || { echo "the build failed:" >&2; tail -20 "$out/build.log" >&2; exit 1; }
bench=benchmarks/Unpark.Benchmarks/bin/Release/net10.0/Unpark.Benchmarks.dll
load_before=$(cut -d' ' -f1-3 /proc/loadavg)

# The whole frame of level 80 against its empty window, the rest frame, and the draw against the bare loop.
windowed=('*RestFrameBenchmarks*' '*GameDrawBenchmarks*' '*LargestLevelFrameBenchmarks*')

step startup timeout 600 xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$bench" startup --rounds "$startup_rounds"
# One process for the window benchmarks: -noreset, since each opens and closes a window (see .ci/benchmarks-dry).
step frames timeout 1800 xvfb-run -a -s "-screen 0 1280x1024x24 -noreset" dotnet "$bench" --filter "${windowed[@]}" \
  --inProcess --warmupCount 3 --iterationCount 10 --iterationTime 250 --exporters json --artifacts "$out/bdn"
step rest-cpu timeout 900 benchmarks/rest-cpu.sh "$cpu_rounds"
# A level change in the window takes seconds an operation, past the in-process runner's time limit on a loaded
# machine: its own processes, and few operations.
step level-change timeout 1800 xvfb-run -a -s "-screen 0 1280x1024x24 -noreset" dotnet "$bench" --filter '*LevelChangeBenchmarks*' \
    --warmupCount 1 --iterationCount 5 --exporters json --artifacts "$out/bdn-levels"
# The whole suite as `dotnet test` runs it, built beforehand. Its processes (its own build nodes, not shared
# ones, and the test hosts) carry a marker, by which the largest peak among them is read from /proc meanwhile.
export UNPARK_TABLE_RUN="unpark-table-$$-$RANDOM" MSBUILDDISABLENODEREUSE=1
benchmarks/process-peak.py "UNPARK_TABLE_RUN=$UNPARK_TABLE_RUN" "$out/tests.peak" "$out/tests.stop" &
sampler=$!
started=$(date +%s%N)
step tests timeout 1800 dotnet test Unpark.sln --no-build --logger "trx;LogFilePrefix=run" --results-directory "$out/trx"
echo $(( ($(date +%s%N) - started) / 1000000 )) >"$out/tests.wall-ms"
touch "$out/tests.stop"
wait "$sampler"
unset UNPARK_TABLE_RUN MSBUILDDISABLENODEREUSE

python3 - "$out" "$load_before" "$(cut -d' ' -f1-3 /proc/loadavg)" "$(git rev-parse --short HEAD)" "$(nproc)" "${failed[*]:-}" <<'EOF'
import glob, json, os, re, sys, xml.etree.ElementTree as ET
out, load_before, load_after, commit, cores, failed = sys.argv[1:7]
rows = []

def text(name):
    path = os.path.join(out, name + ".log")
    return open(path, errors="replace").read() if os.path.exists(path) else ""

def row(figure, value, baseline, ratio, goal):
    rows.append((figure, value, baseline, ratio, goal))

def ratio(a, b):
    return f"{a / b:.2f}x" if a is not None and b else "-"

# Start-up: the benchmark's own table (medians of its interleaved rounds).
start = dict((m.group(1).strip(), float(m.group(2))) for m in re.finditer(r"^\s{2}(empty window|game, later start|game, first start)\s+([\d.]+)", text("startup"), re.M))
empty = start.get("empty window")
for name in ("game, later start", "game, first start"):
    row(f"start -> first frame ({name[6:]})", f"{start[name]:.0f} ms" if name in start else "failed",
        f"{empty:.0f} ms empty window" if empty else "-", ratio(start.get(name), empty), "<= 1.5x")

# Window benchmarks: medians per operation from BenchmarkDotNet's JSON.
bench = {}
for path in glob.glob(os.path.join(out, "bdn*", "results", "*.json")):
    for b in json.load(open(path))["Benchmarks"]:
        if b.get("Statistics"):
            key = (b["Type"], b["Method"], b.get("Parameters") or "")
            bench[key] = (b["Statistics"]["Median"] / 1e6, (b.get("Memory") or {}).get("BytesAllocatedPerOperation"))
def ms(key):
    return bench.get(key, (None, None))[0]
empty_frame = ms(("LargestLevelFrameBenchmarks", "EmptyWindow", ""))
frames = [("LargestLevelFrameBenchmarks", "BoardDrawnInFull", "drawn in full"), ("LargestLevelFrameBenchmarks", "CoinRainAtPeak", "coin rain at its peak")]
for kind, method, label in frames + [("RestFrameBenchmarks", "AtRest", "board at rest")]:
    value = ms((kind, method, ""))
    row(f"level 80 whole frame, uncapped ({label})", f"{value:.2f} ms" if value else "failed",
        f"{empty_frame:.2f} ms empty frame" if empty_frame else "-", ratio(value, empty_frame), "<= 3x")
for shadows, label in (("EveryFrame", "shadow map drawn every frame"), ("Kept", "shadow map kept")):
    scene, bare = ms(("GameDrawBenchmarks", "SceneLayer", "Shadows=" + shadows)), ms(("GameDrawBenchmarks", "BareRaylib", "Shadows=" + shadows))
    row(f"level 80 draw, scene layer ({label})", f"{scene:.2f} ms" if scene else "failed",
        f"{bare:.2f} ms bare raylib loop" if bare else "-", ratio(scene, bare), "<= 1.0x")

# A board at rest at 60 Hz: CPU from /proc over the same seconds, medians of the rounds.
m = re.search(r"median: empty window (\d+) %, board at rest (\d+) %", text("rest-cpu"))
row("CPU of a board at rest, 60 Hz", f"{m.group(2)} % of a core" if m else "failed",
    f"{m.group(1)} % empty window" if m else "-", ratio(float(m.group(2)), float(m.group(1))) if m else "-", "<= 1.5x")

# Showing a level: the slowest frame of each level change, with what a change allocates, against the 60 Hz interval.
def size(b):
    return f"{b / 1048576:.1f} MB" if b >= 1048576 else f"{b / 1024:.0f} KB" if b >= 1024 else f"{b:.0f} B"
interval = 1000 / 60
log = text("level-change")
for window, label in (("False", "headless"), ("True", "window")):
    change = re.search(rf"// level change \({label}\): slowest frame of an operation: median ([\d.]+) ms, max ([\d.]+) ms", log)
    play = re.search(rf"// level in play \({label}\): slowest frame of an operation: median ([\d.]+) ms, max ([\d.]+) ms", log)
    allocated = bench.get(("LevelChangeBenchmarks", "ShowNextLevel", "InWindow=" + window), (None, None))[1]
    row(f"showing a level ({label}, warm)",
        f"slowest frame median {change.group(1)} ms, max {change.group(2)} ms; {size(allocated or 0)} a change" if change else "failed",
        f"slowest frame in play median {play.group(1)} ms" if play else "-", f"max {float(change.group(2)) / interval:.2f}x interval" if change else "-",
        "max <= 2x interval; 0 B warm")

# The test suite: wall time of the run, the tests' own time from the results, the largest process.
tests = text("tests")
def words(name):
    path = os.path.join(out, name)
    return open(path).read().split() if os.path.exists(path) else None
wall = int(words("tests.wall-ms")[0]) / 1000 if words("tests.wall-ms") else None
peak = words("tests.peak")
own = 0.0
for path in glob.glob(os.path.join(out, "trx", "*.trx")):
    for result in ET.parse(path).getroot().iter("{http://microsoft.com/schemas/VisualStudio/TeamTest/2010}UnitTestResult"):
        h, mnt, sec = result.get("duration", "0:0:0").split(":")
        own += int(h) * 3600 + int(mnt) * 60 + float(sec)
summary = re.findall(r"(Passed|Failed)!\s+- Failed:\s+(\d+), Passed:\s+(\d+)", tests)
counted = f"{sum(int(s[2]) for s in summary)} passed, {sum(int(s[1]) for s in summary)} failed"
row("dotnet test, wall time", f"{wall:.1f} s ({counted})" if wall else "failed", f"{own:.1f} s the tests' own (sum)" if own else "-", ratio(wall, own), "<= 2x")
row("dotnet test, peak memory", f"{int(peak[0]) / 1048576:.2f} GB ({peak[1]})" if peak and int(peak[0]) else "failed", "-", "-", "< 1 GB")

widths = [max(len(r[i]) for r in rows + [("figure", "measured", "baseline (same run)", "ratio", "goal")]) for i in range(5)]
line = lambda r: "  ".join(c.ljust(widths[i]) for i, c in enumerate(r)).rstrip()
print(f"performance table, commit {commit}, {cores} cores, load {load_before} before and {load_after} after")
print(line(("figure", "measured", "baseline (same run)", "ratio", "goal")))
print(line(tuple("-" * w for w in widths)))
for r in rows:
    print(line(r))
if failed:
    print("failed steps: " + failed)
print("outputs: " + out)
EOF
[ ${#failed[@]} -eq 0 ]
