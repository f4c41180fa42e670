#!/usr/bin/env bash
# The live-sky panel's frame time: the sky of tools/scenarios/skylive-landscape.json (New York, 2024-06-20 16:00 UTC,
# 1280 x 800) with the panel open from frame 20, the same with the panel's Moon roll hidden and the same with its
# pictures hidden, and the sky without the panel, 300 frames of warm-up and 300 measured; prints each run's mean (the
# quietest of ROUNDS, with the spread over them) and its difference from the sky alone. Writes the scenarios and
# reports under out/frame-times/.
# Usage: tools/frame-times/skylive.sh [ROUNDS]   (after `dotnet build app -c Release`; XVFB_SERVER=N runs on display N)
set -euo pipefail
cd "$(dirname "$0")/../.."
rounds="${1:-3}"
. tools/frame-times/rounds.sh
python3 - <<'PY'
import json
base = json.loads("".join(l for l in open("tools/scenarios/skylive-landscape.json") if not l.strip().startswith("//")))
content = "/Interface/Skylive/Content/"
pictures = [content + n + "Sprite" for n in ("Sun", "Venus", "Mars", "Jupiter", "Saturn")]
runs = {
    "skylive-closed": [],
    "skylive-open": [{"frame": 20, "open": "SkyliveScript"}],
    "skylive-open-no-roll": [{"frame": 20, "open": "SkyliveScript"}, {"frame": 60, "hide": [content + "MoonRoll", content + "arrowLandscape"]}],
    "skylive-open-no-pictures": [{"frame": 20, "open": "SkyliveScript"}, {"frame": 60, "hide": pictures}],
}
for name, events in runs.items():
    s = dict(base, frames=600, warmup=300, events=events, screenshots=[], report=f"out/frame-times/{name}-report.json")
    json.dump(s, open(f"out/frame-times/{name}.json", "w"))
PY
names=(skylive-closed skylive-open skylive-open-no-roll skylive-open-no-pictures)
frame_time_rounds "$rounds" out/frame-times out/frame-times "${names[@]}"
python3 - "$rounds" "${names[@]}" <<'PY'
import json, sys
rounds = int(sys.argv[1]); names = sys.argv[2:]
runs = {n: [json.load(open(f"out/frame-times/{n}.{r}.json"))["meanMs"] for r in range(1, rounds + 1)] for n in names}
closed = min(runs["skylive-closed"])
print(f"{'scenario':26} {'mean ms':>8} {'spread':>7} {'over the sky ms':>16}")
for n in names:
    m = min(runs[n])
    print(f"{n:26} {m:8.2f} {max(runs[n]) - m:7.2f} {m - closed:16.2f}")
PY
