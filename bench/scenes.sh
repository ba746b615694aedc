#!/usr/bin/env bash
# Scene changes with the real executable under Xvfb (unless a display is there): the wall time a run spends
# beyond an idle run of the same frames, when the keys take the hub's map menu into the city, or the level list
# into level 1. Goals: map menu -> city at most 4 s, level list -> level at most 1.5 s.
#   bench/scenes.sh [runs]
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-5}
dotnet build src/DriveTown/DriveTown.csproj -c Release --nologo -v q -clp:ErrorsOnly >/dev/null
dll=src/DriveTown/bin/Release/net10.0/DriveTown.dll
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT

# Milliseconds of one run of the game with the given options.
run() {
  local start
  start=$(date +%s%N)
  if [ -n "${DISPLAY:-}" ]; then
    dotnet "$dll" --data-dir "$data" "$@" >/dev/null 2>&1
  else
    xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$dll" --data-dir "$data" "$@" >/dev/null 2>&1
  fi
  echo $(( ($(date +%s%N) - start) / 1000000 ))
}

median() { sort -n | awk '{a[NR]=$1} END {print (NR%2 ? a[(NR+1)/2] : (a[NR/2]+a[NR/2+1])/2)}'; }

# $1 name, $2 scene, $3 frames, then the keys that make the change near the end of the run.
measure() {
  local name=$1 scene=$2 frames=$3
  shift 3
  local extra
  extra=$(for _ in $(seq "$runs"); do
    echo $(( $(run --scene "$scene" --frames "$frames" "$@") - $(run --scene "$scene" --frames "$frames") ))
  done | median)
  echo "$name: $extra ms beyond an idle run (median of $runs)"
}

# Down picks the map tile, Enter opens the map menu, Right picks the fire station, Enter drives there.
measure "map menu -> city" Start 36 --hold DownArrow@5-6 --hold Return@10-11 --hold RightArrow@20-21 --hold Return@30-31
measure "level list -> level 1" selectLevel 26 --hold Return@20-21
