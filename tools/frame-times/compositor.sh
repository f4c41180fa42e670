#!/usr/bin/env bash
# The sky compositor's frame times at the night sky of tools/scenarios/night-sky.json: blur and camera background
# off (quality 2, straight to the screen), blur on (quality 3) and the camera background on with the blur
# (tools/scenarios/sky-compositor-*.json), from a Release build under Xvfb, each ROUNDS times (3); keeps each one's
# quietest run and prints mean, 95th percentile and worst with their spread over the rounds, and the blur's and the
# camera background's shares (the difference of the means). Writes its reports under out/frame-times/.
# Usage: tools/frame-times/compositor.sh [ROUNDS]   (after `dotnet build app -c Release`; XVFB_SERVER=N runs on display N)
set -euo pipefail
cd "$(dirname "$0")/../.."
rounds="${1:-3}"
. tools/frame-times/rounds.sh
names=(sky-compositor-off sky-compositor-blur sky-compositor-camera)
frame_time_rounds "$rounds" tools/scenarios out "${names[@]}"
python3 - "$rounds" "${names[@]}" <<'PY'
import json, sys
rounds = int(sys.argv[1]); names = sys.argv[2:]
runs = {n: [json.load(open(f"out/frame-times/{n}.{r}.json")) for r in range(1, rounds + 1)] for n in names}
best = {n: min(runs[n], key=lambda j: j["meanMs"]) for n in names}
def spread(values): return max(values) - min(values)
print(f"renderer: {best[names[0]]['renderer']}, {best[names[0]]['widthPx']} x {best[names[0]]['heightPx']}, quietest of {rounds} runs, warm-up {best[names[0]]['warmupFrames']} frames")
print(f"{'scenario':24} {'mean ms':>14} {'p95 ms':>14} {'worst ms':>15}")
for n in names:
    j = best[n]; rs = runs[n]
    figure = lambda key: f"{j[key]:6.2f} ±{spread([r[key] for r in rs]):5.2f}"
    print(f"{n:24} {figure('meanMs')} {figure('p95Ms')} {figure('worstMs'):>15}")
print(f"blur's share: {best['sky-compositor-blur']['meanMs'] - best['sky-compositor-off']['meanMs']:.2f} ms; "
      f"camera background's share over the blur: {best['sky-compositor-camera']['meanMs'] - best['sky-compositor-blur']['meanMs']:.2f} ms")
PY
