#!/usr/bin/env bash
# The full screens' frame time: the sky of tools/scenarios/tonight-panel.json (New York, the evening of 2024-12-07,
# 1280 x 800) alone, with the tonight panel opened at frame 20 and with the object search opened at frame 20, 300
# frames of warm-up and 300 measured; prints each run's mean (the quietest of ROUNDS, with the spread over them) and
# its difference from the sky alone. Writes the scenarios and reports under out/frame-times/.
# Usage: tools/frame-times/screens.sh [ROUNDS]   (after `dotnet build app -c Release`; XVFB_SERVER=N runs on display N)
set -euo pipefail
cd "$(dirname "$0")/../.."
rounds="${1:-3}"
. tools/frame-times/rounds.sh
python3 - <<'PY'
import json
base = json.loads("".join(l for l in open("tools/scenarios/tonight-panel.json") if not l.strip().startswith("//")))
runs = {
    "screens-sky": ([], []),
    "screens-tonight": ([{"frame": 20, "open": "NocturoPanel"}], ["NocturoPanel"]),
    "screens-search": ([{"frame": 20, "open": "SearchView"}], ["SearchView"]),
}
for name, (events, _) in runs.items():
    s = dict(base, frames=600, warmup=300, events=events, screenshots=[], report=f"out/frame-times/{name}-report.json")
    json.dump(s, open(f"out/frame-times/{name}.json", "w"))
json.dump({n: p for n, (_, p) in runs.items()}, open("out/frame-times/screens-panels.json", "w"))
PY
names=(screens-sky screens-tonight screens-search)
frame_time_rounds "$rounds" out/frame-times out/frame-times "${names[@]}"
python3 - "$rounds" "${names[@]}" <<'PY'
import json, sys
rounds = int(sys.argv[1]); names = sys.argv[2:]
panels = json.load(open("out/frame-times/screens-panels.json"))
runs = {n: [json.load(open(f"out/frame-times/{n}.{r}.json")) for r in range(1, rounds + 1)] for n in names}
for n in names:
    for r in runs[n]:
        if r.get("panels", []) != panels[n]:
            sys.exit(f"{n}: the open panels at the end are {r.get('panels')}, not {panels[n]}")
means = {n: [r["meanMs"] for r in runs[n]] for n in names}
sky = min(means["screens-sky"])
print(f"{'scenario':16} {'mean ms':>8} {'spread':>7} {'over the sky ms':>16} {'ratio':>6}")
for n in names:
    m = min(means[n])
    print(f"{n:16} {m:8.2f} {max(means[n]) - m:7.2f} {m - sky:16.2f} {m / sky:6.3f}")
PY
