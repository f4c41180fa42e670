#!/usr/bin/env bash
# Settings reach the disk soon after a change, not only at quit: the program (no scenario) on folders of its own where
# the introduction has already run gets a click on the menu button and one on the night mode switch, is killed with
# SIGKILL four seconds later, and its settings.json must hold NightMode 1.
# Usage: tools/kept/settings-after-kill.sh [DLL]   (default the Debug build's app dll; runs under xvfb-run -a, 1280x800)
set -euo pipefail
cd "$(dirname "$0")/../.."
dll="${1:-app/bin/Debug/net10.0/Zendri.Lumetra.dll}"
if [ -z "${KEPT_UNDER_XVFB:-}" ]; then
    exec env KEPT_UNDER_XVFB=1 xvfb-run -a -s "-screen 0 1280x800x24" "$0" "$dll"
fi

scratch="$(mktemp -d)"
pid=""
trap '[ -z "$pid" ] || kill -KILL "$pid" 2>/dev/null || true; rm -rf "$scratch"' EXIT
mkdir -p "$scratch/config/Lumetra" "$scratch/data" "$scratch/cache" "$scratch/tmp"
settings="$scratch/config/Lumetra/settings.json"
fail() { echo "settings-after-kill: $*" >&2; tail -20 "$scratch/log" >&2 || true; exit 1; }

# An install that has seen the introduction, as the scenario runs start (a bool is kept as the integer 1 or 0).
echo '{"format": 1, "values": {"ShowTutorialRED": {"type": "int", "value": 0}, "ShowTutorialCustom": {"type": "int", "value": 0}}}' > "$settings"

XDG_CONFIG_HOME="$scratch/config" XDG_DATA_HOME="$scratch/data" XDG_CACHE_HOME="$scratch/cache" TMPDIR="$scratch/tmp" \
    LUMETRA_DEBUG=1 dotnet "$dll" > "$scratch/log" 2>&1 &
pid=$!

# The debug run says when the sky scene's first frame is on the screen; the main buttons then fade in.
for _ in $(seq 1 1200); do
    grep -q "First sky frame presented" "$scratch/log" && break
    kill -0 "$pid" 2>/dev/null || fail "the program ended before its sky came up"
    sleep 0.1
done
grep -q "First sky frame presented" "$scratch/log" || fail "no sky within 120 s"
sleep 2
xdotool mousemove 1245 766 click 1    # the menu button, bottom right
sleep 2                               # the menu slides in from the right
xdotool mousemove 1240 184 click 1    # the switch of "Night mode", the sky section's first row
sleep 4
kill -KILL "$pid"
wait "$pid" 2>/dev/null || true
pid=""

python3 - "$settings" <<'PY' || fail "NightMode is not 1 in settings.json after the kill"
import json, sys
entry = json.load(open(sys.argv[1]))["values"].get("NightMode")
print("settings-after-kill: NightMode", entry)
sys.exit(0 if entry == {"type": "int", "value": 1} else 1)
PY
echo "settings-after-kill: the night mode chosen 4 s before the kill is on disk"
