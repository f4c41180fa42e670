#!/usr/bin/env bash
# The memory soak under a running clock: runs the night sky of tools/scenarios/memory-running-clock.json (one
# sky-year a second) from a Release build under Xvfb for MINUTES (10) of wall time, with the frame count raised so
# the run does not end first, and samples the process meanwhile: its resident memory (VmRSS) every 5 seconds, and
# once a minute a heap count (dotnet-gcdump, which collects first) of the live engine nodes, deep-sky picture
# objects and picture loads. Prints, after the first minute, each series' least and most and how far apart they
# are in percent; the samples go to out/memory/soak-rss.csv and out/memory/soak-heap.csv.
# Not for CI (it takes MINUTES). Needs dotnet-gcdump on PATH or in GCDUMP:
#   dotnet tool install dotnet-gcdump --tool-path /tmp/tools && GCDUMP=/tmp/tools/dotnet-gcdump tools/memory/running-clock-soak.sh
# Usage: tools/memory/running-clock-soak.sh [MINUTES]   (after `dotnet build app -c Release`; XVFB_NUM picks the display)
set -euo pipefail
cd "$(dirname "$0")/../.."
minutes="${1:-10}"
gcdump="${GCDUMP:-$(command -v dotnet-gcdump || true)}"
[ -n "$gcdump" ] && [ -x "$gcdump" ] || { echo "no dotnet-gcdump: see the head of this script" >&2; exit 1; }
dll=app/bin/Release/net10.0/Zendri.Lumetra.dll
[ -f "$dll" ] || { echo "no Release build: dotnet build app -c Release" >&2; exit 1; }
mkdir -p out/memory
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
scenario="$work/soak.json"
sed -e 's/"frames": *[0-9]*/"frames": 10000000/' -e 's#"report": *"[^"]*"#"report": "out/memory/soak-report.json"#' \
    tools/scenarios/memory-running-clock.json > "$scenario"
mkdir -p "$work/config" "$work/data" "$work/cache" "$work/tmp"
rss_csv=out/memory/soak-rss.csv
heap_csv=out/memory/soak-heap.csv
echo "seconds,rss_mb" > "$rss_csv"
echo "seconds,nodes,deep_sky_pictures,picture_loads" > "$heap_csv"
server=(-a)
if [ -n "${XVFB_NUM:-}" ]; then server=(-n "$XVFB_NUM"); fi
XDG_CONFIG_HOME="$work/config" XDG_DATA_HOME="$work/data" XDG_CACHE_HOME="$work/cache" TMPDIR="$work/tmp" \
    xvfb-run "${server[@]}" -s "-screen 0 1920x1080x24" dotnet "$dll" --scenario "$scenario" > out/memory/soak.log 2>&1 &
runner=$!
start=$(date +%s)
end=$(( start + minutes * 60 ))
pid=""
next_heap=$(( start + 60 ))
while kill -0 "$runner" 2>/dev/null && [ "$(date +%s)" -lt "$end" ]; do
    if [ -z "$pid" ]; then
        pid="$(pgrep -P "$runner" -f "^dotnet " || true)"
    fi
    now=$(date +%s)
    if [ -n "$pid" ] && [ -r "/proc/$pid/status" ]; then
        rss="$(awk '/^VmRSS:/ {print $2}' "/proc/$pid/status" 2>/dev/null || true)"
        [ -n "$rss" ] && echo "$(( now - start )),$(( rss / 1024 ))" >> "$rss_csv"
        if [ "$now" -ge "$next_heap" ]; then
            next_heap=$(( now + 60 ))
            # heapstat lines: bytes, count, type name [assembly]; the loads summed over their generic instantiations.
            "$gcdump" report -p "$pid" > "$work/heap.txt" 2>/dev/null || true
            python3 - "$work/heap.txt" "$(( now - start ))" >> "$heap_csv" <<'PY'
import re, sys
counts = {"Rendo.Node": 0, "Zendri.Sky.DeepSpaceImageScenery": 0, "Zendri.LodResourceLoadWork": 0}
for line in open(sys.argv[1]):
    m = re.match(r"\s*([\d,]+)\s+([\d,]+)\s+(\S.*)$", line)
    if not m:
        continue
    name = re.sub(r"\s*\[[^\]]*\]$", "", m.group(3)).strip()
    for key in counts:
        if name == key or (key.endswith("LoadWork") and name.startswith(key + "<")):
            counts[key] += int(m.group(2).replace(",", ""))
print(sys.argv[2] + "," + ",".join(str(counts[k]) for k in counts))
PY
        fi
    fi
    sleep 5
done
if kill -0 "$runner" 2>/dev/null; then
    [ -n "$pid" ] && kill "$pid" 2>/dev/null || true
    wait "$runner" 2>/dev/null || true
else
    wait "$runner" || { echo "the run ended early, see out/memory/soak.log" >&2; exit 1; }
fi
python3 - "$rss_csv" "$heap_csv" <<'PY'
import csv, sys
def spread(values):
    return f"least {min(values)}, most {max(values)} ({100.0 * (max(values) - min(values)) / max(min(values), 1):.1f} % apart)"
rss = [(int(r["seconds"]), int(r["rss_mb"])) for r in csv.DictReader(open(sys.argv[1]))]
heap = [r for r in csv.DictReader(open(sys.argv[2]))]
late = [m for s, m in rss if s >= 60] or [m for _, m in rss]
print(f"resident memory: {len(rss)} samples over {rss[-1][0]} s; first {rss[0][1]} MB; after the first minute {spread(late)} MB, last {late[-1]} MB")
for key, what in (("nodes", "live nodes"), ("deep_sky_pictures", "live deep-sky picture objects"), ("picture_loads", "live picture loads")):
    values = [int(r[key]) for r in heap if int(r["seconds"]) >= 60]
    if values:
        print(f"{what}: {len(values)} heap counts, {spread(values)}; each: {' '.join(str(v) for v in values)}")
PY
grep -h '"skyJD"' out/memory/soak-report.json 2>/dev/null || true
