#!/usr/bin/env bash
# Start-up, memory and frame-rate figures of the real executable, under Xvfb unless a display is there.
#   bench/render.sh [runs]
# Goals: first frame of the title screen under 1.5 s from process start, title screen under 200 MB resident,
# 600 separate boxes near 120 frames per second with software GL at 1280x720; the test street at night in rain
# (8 lamps, wet roads, 2400 rain streaks) at the 60 fps cap.
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-5}
dotnet build src/DriveTown/DriveTown.csproj -c Release --nologo -v q -clp:ErrorsOnly >/dev/null
dll=src/DriveTown/bin/Release/net10.0/DriveTown.dll
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT

run() {
  if [ -n "${DISPLAY:-}" ]; then
    dotnet "$dll" --data-dir "$data" --no-ads --stats "$@" 2>/dev/null | grep '^stats'
  else
    xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$dll" --data-dir "$data" --no-ads --stats "$@" 2>/dev/null | grep '^stats'
  fi
}

# The space keeps "rss_mb" from matching inside "peak_rss_mb".
field() { sed -E "s/.* $1=([0-9.]+).*/\1/"; }
median() { sort -n | awk '{a[NR]=$1} END {print (NR%2 ? a[(NR+1)/2] : (a[NR/2]+a[NR/2+1])/2)}'; }

echo "title screen, $runs cold starts (60 frames each):"
out=$(for _ in $(seq "$runs"); do run --frames 60; done)
echo "  first frame median: $(echo "$out" | field first_frame_ms | median) ms"
echo "  resident after 60 frames median: $(echo "$out" | field rss_mb | median) MB (peak $(echo "$out" | field peak_rss_mb | median) MB)"

echo "600 separate boxes, 600 frames uncapped:"
echo "  $(run --scene RenderBoxes --frames 600 | field fps) fps"

echo "render demo (static city batches, UI), 600 frames at the game's cap:"
demo=$(run --scene RenderDemo --frames 600)
echo "  $(echo "$demo" | field fps) fps, frame time p50 $(echo "$demo" | field frame_ms_p50) / p99 $(echo "$demo" | field frame_ms_p99) / worst $(echo "$demo" | field frame_ms_max) ms"

echo "test street (TownLookTest) by day and at night in rain, 600 frames at the game's cap:"
for look in "day:--time-of-day 60" "night rain:--time-of-day 270 --weather rain"; do
  town=$(run --scene TownLookTest --frames 600 ${look#*:})
  echo "  ${look%%:*}: $(echo "$town" | field fps) fps, frame time p50 $(echo "$town" | field frame_ms_p50) / p99 $(echo "$town" | field frame_ms_p99) ms"
done
