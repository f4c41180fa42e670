#!/usr/bin/env bash
# The whole night sky's frame time and each layer's share: runs tools/scenarios/night-sky.json and its companions
# (one layer switched off each) from a Release build under Xvfb, each ROUNDS times (3), keeps each scenario's
# quietest run (the lowest mean) and prints mean, 95th percentile and worst, and the share of every layer: the mean
# of the whole sky less the mean without that layer; and the empty sky scene (empty-sky.json), the baseline. Writes its reports under out/frame-times/.
# Usage: tools/frame-times/night-sky.sh [ROUNDS]   (after `dotnet build app -c Release`)
set -euo pipefail
cd "$(dirname "$0")/../.."
rounds="${1:-3}"
dll=app/bin/Release/net10.0/Zendri.Lumetra.dll
[ -f "$dll" ] || { echo "no Release build: dotnet build app -c Release" >&2; exit 1; }
names=(night-sky night-sky-no-stars night-sky-no-constellations night-sky-no-solar night-sky-no-satellites
       night-sky-no-deepsky night-sky-no-gala night-sky-no-orbits night-sky-no-interface empty-sky)
mkdir -p out/frame-times
for r in $(seq 1 "$rounds"); do
  for n in "${names[@]}"; do
    xvfb-run -a -s "-screen 0 1920x1080x24" dotnet "$dll" --scenario "tools/scenarios/$n.json" > "out/frame-times/$n.$r.log" 2>&1 \
      || { echo "$n failed, see out/frame-times/$n.$r.log" >&2; exit 1; }
    cp "out/$n-report.json" "out/frame-times/$n.$r.json"
  done
done
echo "load average: $(cut -d' ' -f1-3 /proc/loadavg)"
python3 - "$rounds" "${names[@]}" <<'PY'
import json, sys
rounds = int(sys.argv[1]); names = sys.argv[2:]
best = {}
for n in names:
    runs = [json.load(open(f"out/frame-times/{n}.{r}.json")) for r in range(1, rounds + 1)]
    best[n] = min(runs, key=lambda j: j["meanMs"])
whole = best["night-sky"]["meanMs"]
print(f"renderer: {best['night-sky']['renderer']}, {best['night-sky']['widthPx']} x {best['night-sky']['heightPx']}, quietest of {rounds} runs")
print(f"{'scenario':30} {'mean ms':>8} {'p95 ms':>8} {'worst ms':>9} {'share ms':>9} {'share %':>8}")
for n in names:
    j = best[n]
    share = "" if n in ("night-sky", "empty-sky") else f"{whole - j['meanMs']:9.2f} {100 * (whole - j['meanMs']) / whole:8.1f}"
    print(f"{n:30} {j['meanMs']:8.2f} {j['p95Ms']:8.2f} {j['worstMs']:9.2f} {share}")
PY
