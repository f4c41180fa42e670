# The runs behind the frame-time scripts, sourced by them from the repository's root.
# frame_time_rounds ROUNDS SCENARIOS REPORTS NAME...: runs SCENARIOS/NAME.json from the Release build under Xvfb
# (XVFB_SERVER=N runs on display N) for each name, ROUNDS times, logging each run to out/frame-times/NAME.R.log and
# keeping its report (REPORTS/NAME-report.json) as out/frame-times/NAME.R.json; stops at the first failed run.
# The runs share scratch XDG and temporary folders of their own (made here, removed at the end), never the user's.
frame_time_dll=app/bin/Release/net10.0/Zendri.Lumetra.dll
[ -f "$frame_time_dll" ] || { echo "no Release build: dotnet build app -c Release" >&2; exit 1; }
mkdir -p out/frame-times
frame_time_scratch=$(mktemp -d)
trap 'rm -rf "$frame_time_scratch"' EXIT
mkdir -p "$frame_time_scratch/config" "$frame_time_scratch/data" "$frame_time_scratch/cache" "$frame_time_scratch/tmp"

frame_time_rounds() {
  local rounds="$1" scenarios="$2" reports="$3" r n
  shift 3
  local display=(-a)
  [ -z "${XVFB_SERVER:-}" ] || display=(-n "$XVFB_SERVER")
  for r in $(seq 1 "$rounds"); do
    for n in "$@"; do
      XDG_CONFIG_HOME="$frame_time_scratch/config" XDG_DATA_HOME="$frame_time_scratch/data" \
        XDG_CACHE_HOME="$frame_time_scratch/cache" TMPDIR="$frame_time_scratch/tmp" \
        xvfb-run "${display[@]}" -s "-screen 0 1920x1080x24" dotnet "$frame_time_dll" --scenario "$scenarios/$n.json" > "out/frame-times/$n.$r.log" 2>&1 \
        || { echo "$n failed, see out/frame-times/$n.$r.log" >&2; exit 1; }
      cp "$reports/$n-report.json" "out/frame-times/$n.$r.json"
    done
  done
  echo "load average: $(cut -d' ' -f1-3 /proc/loadavg)"
}
