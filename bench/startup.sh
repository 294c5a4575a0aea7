#!/usr/bin/env bash
# Start-up time of the game's window against a bare raylib window on the same machine: from process
# start to the first frame drawn ("first frame after N ms", which both print), each run RUNS times,
# in turn, from the Release build outputs. Prints the medians and the game's ratio to the bare window.
#
# Usage: bench/startup.sh [RUNS] [--ready-to-run]
#   RUNS            runs of each program (default 15)
#   --ready-to-run  also time the game published with ReadyToRun (precompiled) code
# Needs DISPLAY, for example a virtual one: Xvfb :N -screen 0 1024x900x24 -nolisten tcp & export DISPLAY=:N
set -euo pipefail
cd "$(dirname "$0")/.."

runs=15
ready_to_run=false
for arg in "$@"; do
  case "$arg" in
    --ready-to-run) ready_to_run=true ;;
    *[!0-9]* | "") echo "startup.sh: unknown argument '$arg'" >&2; exit 2 ;;
    *) runs=$arg ;;
  esac
done
if [ -z "${DISPLAY:-}" ]; then
  echo "startup.sh: DISPLAY is not set; start a display first (see the top of this script)" >&2
  exit 2
fi

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

dotnet build -c Release src/Pondling/Pondling.csproj -v quiet -nologo >/dev/null
dotnet build -c Release bench/BareWindow/BareWindow.csproj -v quiet -nologo >/dev/null
run_game() { dotnet src/Pondling/bin/Release/net10.0/Pondling.dll --frames 1 --data-dir "$work/data"; }
run_bare() { dotnet bench/BareWindow/bin/Release/net10.0/BareWindow.dll; }
run_game_ready_to_run() { dotnet "$work/ready-to-run/Pondling.dll" --frames 1 --data-dir "$work/data"; }
names=(game bare)
if $ready_to_run; then
  dotnet publish -c Release src/Pondling/Pondling.csproj -p:PublishReadyToRun=true -r linux-x64 --self-contained false \
    -o "$work/ready-to-run" -v quiet -nologo >/dev/null
  names+=(game_ready_to_run)
fi

# One run of a program: appends "<first-frame ms> <whole-process ms>" to its file.
measure() {
  local name=$1 into=$2 start end out ms
  start=$(date +%s%N)
  if ! out=$("run_$name" 2>&1); then
    echo "startup.sh: $name failed:" >&2
    echo "$out" >&2
    exit 1
  fi
  end=$(date +%s%N)
  ms=$(grep -o 'first frame after [0-9]* ms' <<<"$out" | grep -o '[0-9]\+' | head -n1 || true)
  if [ -z "$ms" ]; then
    echo "startup.sh: no 'first frame after' line from $name:" >&2
    echo "$out" >&2
    exit 1
  fi
  echo "$ms $(((end - start) / 1000000))" >>"$work/$into"
}

median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

# A first run of each, not counted: the save is created and the files come into the page cache.
for name in "${names[@]}"; do measure "$name" warm-up; done
for _ in $(seq "$runs"); do
  for name in "${names[@]}"; do measure "$name" "$name"; done
done

echo "$runs runs each, DISPLAY=$DISPLAY, $(nproc) processors"
bare_first=$(cut -d' ' -f1 "$work/bare" | median)
printf '%-18s %17s %14s %10s\n' program "first frame (ms)" "ratio to bare" "exit (ms)"
for name in "${names[@]}"; do
  first=$(cut -d' ' -f1 "$work/$name" | median)
  whole=$(cut -d' ' -f2 "$work/$name" | median)
  printf '%-18s %17s %14s %10s\n' "$name" "$first" "$(awk -v g="$first" -v b="$bare_first" 'BEGIN { printf "%.2f", g / b }')" "$whole"
done
