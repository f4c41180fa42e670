#!/usr/bin/env bash
# The full screens' frame time: the sky of tools/scenarios/tonight-panel.json (New York, the evening of 2024-12-07,
# 1280 x 800) alone, and with each opaque full screen opened at frame 20 by its class name (tonight, the object search,
# the live sky, the place list, the news, the children's videos, the tutorial, the time picker, and photo mode over
# the scripted camera preview), 300 frames of warm-up and 300 measured; prints each run's mean (the quietest of
# ROUNDS, with the spread over them) and its difference from the sky alone. Writes the scenarios and reports under
# out/frame-times/.
# Usage: tools/frame-times/screens.sh [ROUNDS]   (after `dotnet build app -c Release`; XVFB_SERVER=N runs on display N)
set -euo pipefail
cd "$(dirname "$0")/../.."
rounds="${1:-3}"
. tools/frame-times/rounds.sh
python3 - <<'PY'
import json
base = json.loads("".join(l for l in open("tools/scenarios/tonight-panel.json") if not l.strip().startswith("//")))
screens = {
    "tonight": "NocturoPanel", "search": "SearchView", "skylive": "SkyliveScript", "places": "LocationListPanel",
    "news": "NewsFeedView", "videos": "TikloVideosView", "tutorial": "TutorialView", "time": "NewTimePickView",
    "photo": "PhotoView",
}
runs = {"screens-sky": ([], [])}
runs.update({f"screens-{n}": ([{"frame": 20, "open": c}], [c]) for n, c in screens.items()})
camera = {"pattern": "stripes", "preview": {"iso": [100, 3200], "exposure": [0.0002, 30], "focus": [0, 10]}}
for name, (events, _) in runs.items():
    s = dict(base, frames=600, warmup=300, events=events, screenshots=[], report=f"out/frame-times/{name}-report.json")
    if name == "screens-photo":
        s["camera"] = camera
    json.dump(s, open(f"out/frame-times/{name}.json", "w"))
json.dump({n: p for n, (_, p) in runs.items()}, open("out/frame-times/screens-panels.json", "w"))
PY
names=(screens-sky screens-tonight screens-search screens-skylive screens-places screens-news screens-videos screens-tutorial
       screens-time screens-photo)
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
