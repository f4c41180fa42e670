#!/usr/bin/env bash
# The end of the first-start introduction on the desktop, timed on the wall clock: a fresh install of the program in
# a 1280 x 800 window (a debug run, LUMETRA_DEBUG=1), "Use my location" clicked with xdotool until the location
# refusal opens, its OK clicked; the introduction's last page leaves and it fades to black. The program writes
# "Sky shown again S s after the last frame an opaque screen covered it" when the sky replaces the black: S, the time
# the black stood, must stay under LIMIT seconds (0.3 by default: a few frames on a loaded software renderer, where
# the sky's first frame drawn only then took 1.7-3 s).
# Usage: tools/intro-end/check.sh [DLL]   (default the Debug build; run under a display: xvfb-run -a -s "-screen 0 1280x800x24")
set -euo pipefail
cd "$(dirname "$0")/../.."
dll="${1:-app/bin/Debug/net10.0/Zendri.Lumetra.dll}"
limit="${LIMIT:-0.3}"
command -v xdotool >/dev/null || { echo "intro-end: xdotool is needed" >&2; exit 1; }
run="$(mktemp -d)"
mkdir -p "$run/config" "$run/data" "$run/cache" "$run/tmp"
log="$run/log"
XDG_CONFIG_HOME="$run/config" XDG_DATA_HOME="$run/data" XDG_CACHE_HOME="$run/cache" TMPDIR="$run/tmp" LUMETRA_DEBUG=1 \
    dotnet "$dll" > "$log" 2>&1 &
pid=$!
trap 'kill "$pid" 2>/dev/null || true; wait "$pid" 2>/dev/null || true; rm -rf "$run"' EXIT

# Waits up to $2 seconds for a line of the log matching $1, clicking at ($3, $4) every half second when given.
wait_for() {
    local pattern=$1 seconds=$2 x=${3:-} y=${4:-} i
    for ((i = 0; i < seconds * 2; i++)); do
        grep -q "$pattern" "$log" && return 0
        kill -0 "$pid" 2>/dev/null || { echo "intro-end: the program ended; its log:" >&2; cat "$log" >&2; exit 1; }
        [ -z "$x" ] || xdotool mousemove "$x" "$y" click 1
        sleep 0.5
    done
    echo "intro-end: no line \"$pattern\" within $seconds s; the log:" >&2
    cat "$log" >&2
    exit 1
}

wait_for "^First sky frame presented" 180
wait_for "^LocationError" 60 640 429
sleep 1.5
wait_for "^Sky shown again" 60 640 432
line=$(grep -m1 "^Sky shown again" "$log")
seconds=$(sed -n 's/^Sky shown again \([0-9.]*\) s .*/\1/p' <<< "$line")
echo "intro-end: $line (limit $limit s)"
python3 -c 'import sys; sys.exit(0 if float(sys.argv[1]) < float(sys.argv[2]) else 1)' "$seconds" "$limit" \
    || { echo "intro-end: the introduction's black stood $seconds s before the sky, over $limit s" >&2; exit 1; }
