#!/usr/bin/env bash
# The whole night sky's frame time and each layer's share: runs tools/scenarios/night-sky.json and its companions
# (one layer switched off each) from a Release build under Xvfb, each ROUNDS times (3), keeps each scenario's
# quietest run (the lowest mean) and prints mean, 95th percentile and worst, and the share of every layer: the mean
# of the whole sky less the mean without that layer; and the empty sky scene (empty-sky.json), the baseline. Writes its reports under out/frame-times/.
# Each figure comes with its spread over the rounds, each pass with its budget (the frame budget of the night sky is
# 8 ms; "over" marks a pass past its own).
# Usage: tools/frame-times/night-sky.sh [ROUNDS]   (after `dotnet build app -c Release`; XVFB_SERVER=N runs on display N)
set -euo pipefail
cd "$(dirname "$0")/../.."
rounds="${1:-3}"
. tools/frame-times/rounds.sh
names=(night-sky night-sky-no-stars night-sky-no-constellations night-sky-no-solar night-sky-no-satellites
       night-sky-no-deepsky night-sky-no-gala night-sky-no-dome night-sky-no-orbits night-sky-no-interface night-sky-no-guides empty-sky)
frame_time_rounds "$rounds" tools/scenarios out "${names[@]}"
python3 - "$rounds" "${names[@]}" <<'PY'
import json, sys
rounds = int(sys.argv[1]); names = sys.argv[2:]
# The frame budgets (ms, mean at 1280 x 800 here): the whole night sky with every default layer on, and each pass's
# share of it, the passes still to come included (each measured by its "no-X" companion once it lands); with the
# empty sky's cameras (about 2 ms) they add up to at most the whole sky's 8 ms.
budgets = {"night-sky": 8.0, "night-sky-no-stars": 1.2, "night-sky-no-constellations": 0.5, "night-sky-no-solar": 0.3,
           "night-sky-no-satellites": 0.2, "night-sky-no-deepsky": 0.2, "night-sky-no-gala": 0.6, "night-sky-no-orbits": 0.1,
           "night-sky-no-interface": 0.3, "night-sky-no-dome": 1.2, "night-sky-no-ground": 0.5, "night-sky-no-water": 0.3,
           "night-sky-no-blur": 0.3, "night-sky-no-meteors": 0.1, "night-sky-no-guides": 0.1}
runs = {n: [json.load(open(f"out/frame-times/{n}.{r}.json")) for r in range(1, rounds + 1)] for n in names}
best = {n: min(runs[n], key=lambda j: j["meanMs"]) for n in names}
def spread(values): return max(values) - min(values)
whole = best["night-sky"]["meanMs"]
print(f"renderer: {best['night-sky']['renderer']}, {best['night-sky']['widthPx']} x {best['night-sky']['heightPx']}, quietest of {rounds} runs, "
      f"each figure with its spread over the rounds (largest less smallest), warm-up {best['night-sky']['warmupFrames']} frames")
print(f"{'scenario':30} {'mean ms':>14} {'p95 ms':>14} {'worst ms':>15} {'share ms':>15} {'share %':>8} {'budget ms':>10}")
for n in names:
    j = best[n]; rs = runs[n]
    figure = lambda key: f"{j[key]:6.2f} ±{spread([r[key] for r in rs]):5.2f}"
    share = " " * 24
    if n not in ("night-sky", "empty-sky"):
        shares = [w["meanMs"] - r["meanMs"] for w, r in zip(runs["night-sky"], rs)]
        share = f"{whole - j['meanMs']:7.2f} ±{spread(shares):5.2f} {100 * (whole - j['meanMs']) / whole:8.1f}"
    budget = budgets.get(n)
    over = "" if budget is None else f"{budget:10.1f}" + (" over" if (whole if n == "night-sky" else whole - j["meanMs"]) > budget else "")
    print(f"{n:30} {figure('meanMs')} {figure('p95Ms')} {figure('worstMs'):>15} {share} {over}")
later = [n for n in budgets if n not in names]
if later:
    print("budgets of passes not measured here yet: " + ", ".join(f"{n} {budgets[n]:.1f} ms" for n in later))
PY
