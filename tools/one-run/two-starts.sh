#!/usr/bin/env bash
# One running program per set of folders, with the real program on a display of its own: a first start, a second one
# a few seconds later on the same folders (refused: one line on the standard error, exit 1, nothing on the standard
# output, so no window opened), the first still running; then the first killed with SIGKILL and a start after it,
# which runs, and quits with exit 0 on SIGTERM. The runs get fresh folders of their own, removed at the end.
# Usage: xvfb-run -a tools/one-run/two-starts.sh [PROGRAM.dll]   (default: the Debug build)
set -euo pipefail
cd "$(dirname "$0")/../.."
program="${1:-app/bin/Debug/net10.0/Zendri.Lumetra.dll}"
scratch="$(mktemp -d)"
pids=()
cleanup() {
    for p in "${pids[@]}"; do kill -KILL "$p" 2>/dev/null || true; done
    rm -rf "$scratch"
}
trap cleanup EXIT
mkdir -p "$scratch/tmp"
export XDG_CONFIG_HOME="$scratch/config" XDG_DATA_HOME="$scratch/data" XDG_CACHE_HOME="$scratch/cache" TMPDIR="$scratch/tmp"
fail() { echo "two-starts: $*" >&2; for f in "$scratch"/*.err; do echo "--- $f" >&2; cat "$f" >&2; done; exit 1; }

# Waits (up to 60 s) until the run PID has printed LINE on its standard output, i.e. its window is up and running.
started() {
    for _ in $(seq 600); do
        grep -q "$3" "$2" 2>/dev/null && return 0
        kill -0 "$1" 2>/dev/null || return 1
        sleep 0.1
    done
    return 1
}

dotnet "$program" > "$scratch/first.out" 2> "$scratch/first.err" &
first=$!; pids+=("$first")
started "$first" "$scratch/first.out" "Load states" || fail "the first start did not come up"
sleep 2

set +e
timeout 60 dotnet "$program" > "$scratch/second.out" 2> "$scratch/second.err"
second=$?
set -e
[ "$second" = 1 ] || fail "the second start exited with $second, not 1"
[ "$(wc -l < "$scratch/second.err")" = 1 ] || fail "the second start printed $(wc -l < "$scratch/second.err") lines on the standard error, not 1"
grep -q "^Lumetra is already running with the folder $XDG_CONFIG_HOME/Lumetra; this start ends" "$scratch/second.err" \
    || fail "the second start's line does not say the folders are in use"
[ ! -s "$scratch/second.out" ] || fail "the second start went on to start up: $(head -c 200 "$scratch/second.out")"
kill -0 "$first" 2>/dev/null || fail "the first start ended when the second was refused"
echo "two-starts: second start refused: $(cat "$scratch/second.err")"

kill -KILL "$first"
wait "$first" 2>/dev/null || true

dotnet "$program" > "$scratch/third.out" 2> "$scratch/third.err" &
third=$!; pids+=("$third")
started "$third" "$scratch/third.out" "Load states" || fail "the start after a killed run did not come up"
sleep 2
kill -0 "$third" 2>/dev/null || fail "the start after a killed run ended early"
! grep -q "already running" "$scratch/third.err" || fail "the start after a killed run was refused"
kill -TERM "$third"
set +e
wait "$third"
rc=$?
set -e
[ "$rc" = 0 ] || fail "the start after a killed run exited with $rc on SIGTERM, not 0"
echo "two-starts: the start after a SIGKILLed run came up and quit with 0"
