#!/usr/bin/env bash
# The main screen's frame time with the first-start introduction open: the fresh install of
# tools/scenarios/first-start.json (1280 x 800) left on the introduction's location page, and the same sky without it
# (the introduction seen), 300 frames of warm-up and 300 measured; prints each run's mean (the quietest of ROUNDS, with
# the spread over them) and the introduction's difference from the sky alone. Writes the scenarios and reports under
# out/frame-times/.
# Usage: tools/frame-times/intro.sh [ROUNDS]   (after `dotnet build app -c Release`; XVFB_SERVER=N runs on display N)
set -euo pipefail
cd "$(dirname "$0")/../.."
rounds="${1:-3}"
. tools/frame-times/rounds.sh
python3 - <<'PY'
import json
base = json.loads("".join(l for l in open("tools/scenarios/first-start.json") if not l.strip().startswith("//")))
runs = {"intro-closed": {"ShowTutorialRED": False}, "intro-open": {"ShowTutorialRED": True}}
for name, settings in runs.items():
    s = dict(base, frames=600, warmup=300, settings=settings, events=[], screenshots=[], report=f"out/frame-times/{name}-report.json")
    json.dump(s, open(f"out/frame-times/{name}.json", "w"))
PY
names=(intro-closed intro-open)
frame_time_rounds "$rounds" out/frame-times out/frame-times "${names[@]}"
python3 - "$rounds" "${names[@]}" <<'PY'
import json, sys
rounds = int(sys.argv[1]); names = sys.argv[2:]
runs = {n: [json.load(open(f"out/frame-times/{n}.{r}.json")) for r in range(1, rounds + 1)] for n in names}
for n in names:
    due = {r["tutorialDue"] for r in runs[n]}
    if due != {n == "intro-open"}:
        sys.exit(f"{n}: the introduction is {'not ' if n == 'intro-open' else ''}open at the end")
means = {n: [r["meanMs"] for r in runs[n]] for n in names}
closed = min(means["intro-closed"])
print(f"{'scenario':14} {'mean ms':>8} {'spread':>7} {'over the sky ms':>16} {'ratio':>6}")
for n in names:
    m = min(means[n])
    print(f"{n:14} {m:8.2f} {max(means[n]) - m:7.2f} {m - closed:16.2f} {m / closed:6.3f}")
PY
