#!/usr/bin/env bash
# The start time: the seconds from the process's start to the end of presenting the sky scene's first frame (the
# report's firstSkyFrameSeconds) for the night sky of tools/scenarios/night-sky.json, a 3-frame run. Every run gets
# fresh XDG and temporary folders, so the shader cache is empty as at a first start (WARM=1 keeps one cache folder
# over the rounds: a later start). With several builds given the rounds alternate between them; prints each build's
# runs and median. Writes the scenario and reports under out/frame-times/.
# DESKTOP=1 times the real program instead (no scenario, the real clock, so the loading screen's least time counts
# in real seconds; a 1280x800 screen): run with LUMETRA_DEBUG=1 and LUMETRA_QUIT_AFTER_FIRST_SKY_FRAME=1, it writes
# "First sky frame presented S s after the process start" for the first frame begun after the loading screen has
# gone and then quits. At a first start that frame shows the introduction over the sky.
# Usage: tools/frame-times/start.sh [ROUNDS] [DLL...]   (default the Release build's app dll; XVFB_SERVER=N runs on display N)
set -euo pipefail
cd "$(dirname "$0")/../.."
rounds="${1:-3}"
shift || true
dlls=("$@")
[ ${#dlls[@]} -gt 0 ] || dlls=(app/bin/Release/net10.0/Zendri.Lumetra.dll)
for d in "${dlls[@]}"; do [ -f "$d" ] || { echo "no build at $d: dotnet build app -c Release" >&2; exit 1; }; done
mkdir -p out/frame-times
python3 - <<'PY'
import json
base = json.loads("".join(l for l in open("tools/scenarios/night-sky.json") if not l.strip().startswith("//")))
s = dict(base, frames=3, warmup=0, screenshots=[], report="out/frame-times/start-report.json")
json.dump(s, open("out/frame-times/start.json", "w"))
PY
display=(-a)
[ -z "${XVFB_SERVER:-}" ] || display=(-n "$XVFB_SERVER")
scratch=$(mktemp -d)
trap 'rm -rf "$scratch"' EXIT
results="$scratch/results"
for r in $(seq 1 "$rounds"); do
  for i in "${!dlls[@]}"; do
    run="$scratch/run"
    rm -rf "$run"; mkdir -p "$run/config" "$run/data" "$run/tmp" "$scratch/cache"
    [ "${WARM:-0}" = 1 ] || { rm -rf "$scratch/cache"; mkdir -p "$scratch/cache"; }
    log="out/frame-times/start.$i.$r.log"
    if [ "${DESKTOP:-0}" = 1 ]; then
      XDG_CONFIG_HOME="$run/config" XDG_DATA_HOME="$run/data" XDG_CACHE_HOME="$scratch/cache" TMPDIR="$run/tmp" \
        LUMETRA_DEBUG=1 LUMETRA_QUIT_AFTER_FIRST_SKY_FRAME=1 timeout 120 \
        xvfb-run "${display[@]}" -s "-screen 0 1280x800x24" dotnet "${dlls[$i]}" > "$log" 2>&1 \
        || { echo "build $i failed, see $log" >&2; exit 1; }
      seconds=$(sed -n 's/^First sky frame presented \([0-9.]*\) s after the process start$/\1/p' "$log" | head -1)
      [ -n "$seconds" ] || { echo "build $i wrote no first sky frame line (a build from before the line?), see $log" >&2; exit 1; }
      echo "$i $seconds" >> "$results"
    else
      XDG_CONFIG_HOME="$run/config" XDG_DATA_HOME="$run/data" XDG_CACHE_HOME="$scratch/cache" TMPDIR="$run/tmp" \
        xvfb-run "${display[@]}" -s "-screen 0 1920x1080x24" dotnet "${dlls[$i]}" --scenario out/frame-times/start.json \
        > "$log" 2>&1 || { echo "build $i failed, see $log" >&2; exit 1; }
      python3 -c 'import json,sys; print(sys.argv[1], json.load(open("out/frame-times/start-report.json"))["firstSkyFrameSeconds"])' "$i" >> "$results"
    fi
  done
done
python3 - "$results" "${dlls[@]}" <<'PY'
import statistics, sys
runs = {}
for line in open(sys.argv[1]):
    i, s = line.split(); runs.setdefault(int(i), []).append(float(s))
for i, dll in enumerate(sys.argv[2:]):
    print(f"{dll}: first sky frame {' '.join(f'{s:.2f}' for s in runs[i])} s, median {statistics.median(runs[i]):.2f} s")
PY
echo "load average: $(cut -d' ' -f1-3 /proc/loadavg)"
