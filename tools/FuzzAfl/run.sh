#!/usr/bin/env bash
# Coverage-guided fuzzing of one target with afl-fuzz through SharpFuzz:  tools/FuzzAfl/run.sh tle|strings|template [MINUTES]
# Needs Debian's afl++ and the SharpFuzz.CommandLine tool (dotnet tool install --global SharpFuzz.CommandLine).
# Findings (crashes, hangs, the queue) go to out/afl/TARGET/findings; afl's figures to out/afl/TARGET/findings/default/fuzzer_stats.
set -euo pipefail
target="$1"
minutes="${2:-10}"
cd "$(dirname "$0")/../.."
out="out/afl/$target"
rm -rf "$out"
mkdir -p "$out/in"
dotnet publish tools/FuzzAfl -c Release -o "$out/bin" >/dev/null
for dll in Zendri.Astronomy.dll Zendri.Foundation.dll Rendo.Core.dll; do
    "${SHARPFUZZ:-$HOME/.dotnet/tools/sharpfuzz}" "$out/bin/$dll"
done
case "$target" in
    tle) cp data/sgp4/SGP4-VER.TLE "$out/in/" ;;
    strings) cp assets/Localization/*.strings "$out/in/" ;;
    template) cp tools/FuzzAfl/seeds/*.json "$out/in/" ;;
esac
AFL_SKIP_BIN_CHECK=1 AFL_NO_UI=1 AFL_SKIP_CPUFREQ=1 AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1 \
    afl-fuzz -i "$out/in" -o "$out/findings" -x "tools/FuzzAfl/dict/$target.dict" -t 5000 -m none -V "$((minutes * 60))" \
    -- dotnet "$out/bin/FuzzAfl.dll" "$target"
