#!/usr/bin/env bash
# The day sky's frame time and each pass's share: runs tools/scenarios/day-sky.json (noon, quality 3, atmosphere,
# ground, water, interface blur) and its companions (one pass off each; day-sky-clouds adds clouds of density 2)
# from a Release build under Xvfb, each ROUNDS times (3), keeps each scenario's quietest run (the lowest mean) and
# prints mean, 95th percentile and worst, and each pass's share: the mean of the day sky less the mean without it
# (for the clouds, the cloudy day less the day sky). The budget of the whole day sky is 16.7 ms.
# Usage: tools/frame-times/day-sky.sh [ROUNDS]   (after `dotnet build app -c Release`; XVFB_SERVER=N runs on display N)
set -euo pipefail
cd "$(dirname "$0")/../.."
rounds="${1:-3}"
. tools/frame-times/rounds.sh
names=(day-sky day-sky-no-atmosphere day-sky-no-gala day-sky-no-horizon day-sky-no-water day-sky-no-blur day-sky-clouds)
frame_time_rounds "$rounds" tools/scenarios out "${names[@]}"
python3 - "$rounds" "${names[@]}" <<'PY'
import json, sys
rounds = int(sys.argv[1]); names = sys.argv[2:]
runs = {n: [json.load(open(f"out/frame-times/{n}.{r}.json")) for r in range(1, rounds + 1)] for n in names}
best = {n: min(runs[n], key=lambda j: j["meanMs"]) for n in names}
def spread(values): return max(values) - min(values)
whole = best["day-sky"]["meanMs"]
print(f"renderer: {best['day-sky']['renderer']}, {best['day-sky']['widthPx']} x {best['day-sky']['heightPx']}, quietest of {rounds} runs, "
      f"each figure with its spread over the rounds (largest less smallest), warm-up {best['day-sky']['warmupFrames']} frames")
print(f"{'scenario':24} {'mean ms':>14} {'p95 ms':>14} {'worst ms':>15} {'share ms':>15} {'share %':>8}")
for n in names:
    j = best[n]; rs = runs[n]
    figure = lambda key: f"{j[key]:6.2f} ±{spread([r[key] for r in rs]):5.2f}"
    share = ""
    if n != "day-sky":
        sign = -1.0 if n == "day-sky-clouds" else 1.0
        shares = [sign * (w["meanMs"] - r["meanMs"]) for w, r in zip(runs["day-sky"], rs)]
        s = sign * (whole - j["meanMs"])
        share = f"{s:7.2f} ±{spread(shares):5.2f} {100 * s / whole:8.1f}"
    print(f"{n:24} {figure('meanMs')} {figure('p95Ms')} {figure('worstMs'):>15} {share}")
print(f"budget of the day sky: 16.7 ms{' (over)' if whole > 16.7 else ''}")
PY
