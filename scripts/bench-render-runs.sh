#!/usr/bin/env bash
# Runs `--bench-render --json` several times the way README's "Frame figures" measures (four
# software-GL threads, the process pinned to five cores) and prints min / median / max of every
# figure with the machine's load before each run.
#   scripts/bench-render-runs.sh [RUNS] [-- extra bench arguments, e.g. --seconds 3 --size 1920x1080]
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-3}
shift || true
[ "${1:-}" = "--" ] && shift
out=$(mktemp -d /tmp/woolly-bench-runs.XXXXXX)
trap 'rm -rf "$out"' EXIT
dotnet build src/WoollyAcres.Desktop -c Release -nologo -v q >/dev/null
for i in $(seq 1 "$runs"); do
  echo "run $i: $(uptime | sed 's/.*load/load/')"
  LP_NUM_THREADS=4 taskset -c 0-4 xvfb-run -a -s "-screen 0 1920x1400x24" \
    dotnet src/WoollyAcres.Desktop/bin/Release/net10.0/WoollyAcres.Desktop.dll --bench-render \
    --data-dir "$out/data" --json "$out/run$i.json" "$@" >"$out/run$i.log" 2>&1 \
    || { echo "run $i failed:"; tail -5 "$out/run$i.log"; exit 1; }
done
python3 - "$out" "$runs" <<'PY'
import json, sys, statistics
out, runs = sys.argv[1], int(sys.argv[2])
data = [json.load(open(f"{out}/run{i}.json")) for i in range(1, runs + 1)]
for k in sorted(data[0]):
    v = sorted(d[k] for d in data if k in d)
    print(f"{k:48s} {v[0]:10.3f} {statistics.median(v):10.3f} {v[-1]:10.3f}")
PY
