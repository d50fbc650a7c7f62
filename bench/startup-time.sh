#!/usr/bin/env bash
# Start-up time of the built game, from launching the process to the end of the home screen's first frame.
# Each run prints two figures: the game's own (--debug logs the milliseconds since the OS started the process)
# and the wall clock seen from here (launch to that log line). Prints the medians at the end. Every run of a mode
# shares one data folder, as a player's launches do, after one launch left out (the very first start, which also
# writes the fresh records and has no start-up profile yet). Mode "first" times exactly those first starts in the
# window instead: a fresh data folder for every run.
# Usage: bench/startup-time.sh [runs] [headless|window|both|first]   (build first: dotnet build Railguard.sln -c Release)
# RAILGUARD_EXE=path/to/Railguard times another build (e.g. a copy of an older one, to compare back to back).
set -uo pipefail
cd "$(dirname "$0")/.."
runs=${1:-7}
mode=${2:-both}
exe=${RAILGUARD_EXE:-src/Railguard/bin/Release/net10.0/Railguard}
[ -x "$exe" ] || { echo "build first: dotnet build Railguard.sln -c Release" >&2; exit 2; }
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT

median() { sort -n | awk '{v[NR]=$1} END {if (NR == 0) print "-"; else print v[int((NR+1)/2)]}'; }

one() { # prints "inner outer" for one run, or nothing when the home screen never came
  local start line inner
  start=$(date +%s%N)
  while IFS= read -r line; do
    case "$line" in
      *"[Startup] first frame of"*)
        inner=$(sed -E 's/.* done ([0-9]+) ms.*/\1/' <<<"$line")
        echo "$inner $(( ($(date +%s%N) - start) / 1000000 ))"
        ;;
    esac
  done < <("$@" --debug --data-dir "$dir" --frames 220 2>&1)
  wait $! 2>/dev/null
}

measure() {
  local name=$1; shift
  local results=()
  dir="$data/$name"
  mkdir -p "$dir"
  [ "$name" = first ] || one "$@" >/dev/null
  for ((i = 0; i < runs; i++)); do
    if [ "$name" = first ]; then
      dir="$data/first-$i"
      mkdir -p "$dir"
    fi
    r=$(one "$@")
    [ -n "$r" ] && results+=("$r")
  done
  local inner outer
  inner=$(printf '%s\n' "${results[@]}" | awk 'NF {print $1}' | median)
  outer=$(printf '%s\n' "${results[@]}" | awk 'NF {print $2}' | median)
  echo "$name: ${#results[@]} of $runs runs reached the home screen; median ${inner} ms (game's own), ${outer} ms (wall clock)"
  printf '  %s\n' "${results[@]}"
}

if [ "$mode" = headless ] || [ "$mode" = both ]; then
  measure headless "$exe" --headless
fi
if [ "$mode" = window ] || [ "$mode" = both ]; then
  measure window xvfb-run -a -s "-screen 0 1280x1024x24" "$exe"
fi
if [ "$mode" = first ]; then
  measure first xvfb-run -a -s "-screen 0 1280x1024x24" "$exe"
fi
