#!/usr/bin/env bash
# The satellite layer's frame time: the night sky of tools/scenarios/night-sky.json with N fixture satellites (500
# and 5,000 by default) on low orbits spread over the sky (seeded, so every run has the same), the clock stopped (a
# repeated date every frame) and running in real time (a new date 1/60 s on every frame), each beside the same run
# with the satellite layer hidden; prints each run's mean (the quietest of ROUNDS, with the spread over them) and the
# satellites' share. Writes the scenarios and reports under out/frame-times/.
# Usage: tools/frame-times/satellites.sh [ROUNDS] [COUNT...]   (after `dotnet build app -c Release`; XVFB_SERVER=N runs on display N)
set -euo pipefail
cd "$(dirname "$0")/../.."
rounds="${1:-3}"
shift || true
if [ $# -gt 0 ]; then counts=("$@"); else counts=(500 5000); fi
. tools/frame-times/rounds.sh
python3 - "${counts[@]}" <<'PY'
import json, math, random, sys
def checksum(line):
    return str(sum(int(c) if c.isdigit() else (1 if c == '-' else 0) for c in line) % 10)
base = json.loads("".join(l for l in open("tools/scenarios/night-sky.json") if not l.strip().startswith("//")))
for n in [0] + [int(c) for c in sys.argv[1:]]:
    rng = random.Random(20260128)
    sats = []
    for i in range(n):
        norad = f"{80000 + i % 20000:05d}"
        l1 = f"1 {norad}U 26001A   26028.83333333  .00000000  00000-0  00000-0 0  999"
        l2 = (f"2 {norad} {rng.uniform(0, 100):8.4f} {rng.uniform(0, 360):8.4f} {rng.randint(1, 20000):07d} "
              f"{rng.uniform(0, 360):8.4f} {rng.uniform(0, 360):8.4f} {rng.uniform(13.5, 16.0):11.8f}    1")
        sats.append({"name": f"Fixture {i + 1}", "tle1": l1 + checksum(l1), "tle2": l2 + checksum(l2)})
    for mode, speed in (("still", 0), ("running", 1.0 / 86400.0)):
        s = dict(base, clockSpeed=speed, screenshots=[], report=f"out/frame-times/satellites-{n}-{mode}-report.json")
        if n == 0:
            s["hide"] = ["/Sky/Satellites"]
        else:
            s["objects"] = {"satellites": sats}
        json.dump(s, open(f"out/frame-times/satellites-{n}-{mode}.json", "w"))
PY
names=()
for n in 0 "${counts[@]}"; do names+=("satellites-$n-still" "satellites-$n-running"); done
frame_time_rounds "$rounds" out/frame-times out/frame-times "${names[@]}"
python3 - "$rounds" "${names[@]}" <<'PY'
import json, sys
rounds = int(sys.argv[1]); names = sys.argv[2:]
runs = {n: [json.load(open(f"out/frame-times/{n}.{r}.json"))["meanMs"] for r in range(1, rounds + 1)] for n in names}
print(f"{'scenario':28} {'mean ms':>8} {'spread':>7} {'satellites ms':>14}")
for n in names:
    m = min(runs[n]); mode = n.rsplit("-", 1)[1]
    share = "" if n.startswith("satellites-0-") else f"{m - min(runs['satellites-0-' + mode]):14.2f}"
    print(f"{n:28} {m:8.2f} {max(runs[n]) - m:7.2f} {share}")
PY
