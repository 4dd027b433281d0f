#!/usr/bin/env bash
# Resident memory of the built game over a session: a first start on an empty data folder (so the
# sprites are drawn and the sounds made), the bot playing in the window under Xvfb, /proc sampled.
# Usage: scripts/memory-watch.sh MINUTES OUT.csv [extra game options...]
# Prints the first start's peak (VmHWM 15 s in: the sprites drawn, the sounds made), the resident
# size at 5 minutes and at the end, and the lowest and highest after the first 5 minutes (flatness).
# The game's own memory log (every 60 s) goes to OUT.memory.log.
# GAME_EXE picks another build (a copy, so that a rebuild does not change a running game).
set -euo pipefail
minutes=${1:?minutes}; out=${2:?out.csv}; shift 2
here=$(cd "$(dirname "$0")/.." && pwd)
exe=${GAME_EXE:-$here/src/WoollyAcres.Desktop/bin/Release/net10.0/WoollyAcres.Desktop}
data=$(mktemp -d /tmp/woolly-mem-XXXXXX)
log=$data.log
every=${MEMORY_WATCH_EVERY:-5}
# A random first display number: runs started together would otherwise race for the same one.
xvfb-run -a -n $((200 + RANDOM % 700)) -s "-screen 0 1280x1400x24" "$exe" --autoplay --data-dir "$data" --Desktop:MemoryLogSeconds=60 "$@" >"$log" 2>&1 &
runner=$!
pid=""
for _ in $(seq 1 200); do
  pid=$(pgrep -P "$runner" -f WoollyAcres.Desktop || true)
  [ -z "$pid" ] && for c in $(pgrep -P "$runner" || true); do pid=$(pgrep -P "$c" -f WoollyAcres.Desktop || true); [ -n "$pid" ] && break; done
  [ -n "$pid" ] && break
  sleep 0.1
done
[ -n "$pid" ] || { echo "game did not start; log: $log" >&2; exit 1; }
echo "seconds,rss_mb,hwm_mb,cpu_s" >"$out"
tick=$(getconf CLK_TCK)
start=$(date +%s)
end=$((start + minutes * 60))
while [ "$(date +%s)" -lt "$end" ] && [ -r /proc/$pid/status ]; do
  now=$(( $(date +%s) - start ))
  cpu=$(awk -v k=$tick '{print ($14 + $15) / k}' /proc/$pid/stat 2>/dev/null || echo 0)
  awk -v t=$now -v c=$cpu '/^VmRSS/{r=$2} /^VmHWM/{h=$2} END{printf "%d,%.1f,%.1f,%.1f\n", t, r/1024, h/1024, c}' /proc/$pid/status >>"$out" || true
  sleep "$every"
done
early=""
[ -r /proc/$pid/status ] || early=yes
kill -TERM "$pid" 2>/dev/null || true
wait "$runner" 2>/dev/null || true
awk -F, 'NR>1 { if ($1<=15) first=$3; if ($1<=300) five=$2; last=$2;
  if ($1>=300) { if (min==""||$2<min) min=$2; if ($2>max) max=$2 } t=$1; c=$4 }
  END { printf "first-start peak %.1f MB, at 5 min %.1f MB, at end %.1f MB, after 5 min %s-%s MB, %.0f %% of a core\n", first, five, last, min, max, (t > 0 ? 100 * c / t : 0) }' "$out"
if [ -n "$early" ]; then echo "the game ended before the time was up; its log:" >&2; tail -20 "$log" >&2; rm -rf "$data" "$log"; exit 1; fi
# The game's own memory lines (managed heap against C heap), beside the samples.
grep -o 'memory: .*' "$log" >"${out%.csv}.memory.log" || true
rm -rf "$data" "$log"
