#!/usr/bin/env bash
# The program's resident memory under a running clock: runs tools/scenarios/memory-running-clock.json (the night
# sky at one sky-year a second for 30,000 frames) from a Release build under Xvfb, samples the process's VmRSS every
# SECONDS (5) into out/memory/running-clock.csv and prints the samples after the first minute: least, most, last.
# Usage: tools/memory/running-clock.sh [SECONDS]   (after `dotnet build app -c Release`; XVFB_NUM picks the display)
set -euo pipefail
cd "$(dirname "$0")/../.."
step="${1:-5}"
dll=app/bin/Release/net10.0/Zendri.Lumetra.dll
[ -f "$dll" ] || { echo "no Release build: dotnet build app -c Release" >&2; exit 1; }
mkdir -p out/memory
csv=out/memory/running-clock.csv
echo "seconds,rss_mb" > "$csv"
server=(-a)
if [ -n "${XVFB_NUM:-}" ]; then server=(-n "$XVFB_NUM"); fi
xvfb-run "${server[@]}" -s "-screen 0 1920x1080x24" dotnet "$dll" --scenario tools/scenarios/memory-running-clock.json > out/memory/running-clock.log 2>&1 &
runner=$!
start=$(date +%s)
pid=""
while kill -0 "$runner" 2>/dev/null; do
    if [ -z "$pid" ]; then
        pid="$(pgrep -n -f "^dotnet $dll --scenario tools/scenarios/memory-running-clock.json" || true)"
    fi
    if [ -n "$pid" ] && [ -r "/proc/$pid/status" ]; then
        rss="$(awk '/^VmRSS:/ {print $2}' "/proc/$pid/status" 2>/dev/null || true)"
        [ -n "$rss" ] && echo "$(( $(date +%s) - start )),$(( rss / 1024 ))" >> "$csv"
    fi
    sleep "$step"
done
wait "$runner" || { echo "the run failed, see out/memory/running-clock.log" >&2; exit 1; }
python3 - "$csv" <<'PY'
import csv, sys
rows = [(int(r["seconds"]), int(r["rss_mb"])) for r in csv.DictReader(open(sys.argv[1]))]
late = [m for s, m in rows if s >= 60] or [m for _, m in rows]
print(f"samples {len(rows)} over {rows[-1][0]} s; first {rows[0][1]} MB; after the first minute least {min(late)} MB, most {max(late)} MB, last {late[-1]} MB")
PY
grep -h '"meanMs"\|"skyJD"' out/memory-running-clock-report.json || true
