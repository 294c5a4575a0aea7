#!/usr/bin/env bash
# Start-up time of the game's window against a bare raylib window on the same machine, as whole processes
# timed by hyperfine (with warm-up runs first) and as the time from process start to the first frame drawn
# ("first frame after N ms", which every program prints). Three programs: the game from the Release build
# outputs, BareWindow from its build outputs, and the game as `dotnet publish` makes it (the settings in
# src/Pondling/Pondling.csproj). Prints hyperfine's summary, then the medians and the ratios to the bare window.
#
# Usage: bench/startup.sh [RUNS] [--warmup N]
#   RUNS        timed runs of each program (default 15)
#   --warmup N  runs of each program before, not counted (default 3): the save is made, the files cached
# Needs hyperfine and DISPLAY, for example a virtual one: Xvfb :N -screen 0 1024x900x24 -nolisten tcp & export DISPLAY=:N
set -euo pipefail
cd "$(dirname "$0")/.."

runs=15
warmup=3
while [ $# -gt 0 ]; do
  case "$1" in
    --warmup) warmup=${2:-}; shift 2 || { echo "startup.sh: --warmup needs a number" >&2; exit 2; } ;;
    *[!0-9]* | "") echo "startup.sh: unknown argument '$1'" >&2; exit 2 ;;
    *) runs=$1; shift ;;
  esac
done
case "$warmup" in *[!0-9]* | "") echo "startup.sh: --warmup needs a number" >&2; exit 2 ;; esac
if [ -z "${DISPLAY:-}" ]; then
  echo "startup.sh: DISPLAY is not set; start a display first (see the top of this script)" >&2
  exit 2
fi
command -v hyperfine >/dev/null || { echo "startup.sh: hyperfine is not installed" >&2; exit 2; }

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

dotnet build -c Release src/Pondling/Pondling.csproj -v quiet -nologo >/dev/null
dotnet build -c Release bench/BareWindow/BareWindow.csproj -v quiet -nologo >/dev/null
dotnet publish -c Release src/Pondling/Pondling.csproj -o "$work/published" -v quiet -nologo >/dev/null

# Each program appends its output to its own log; the data folders are kept from run to run.
names=(game bare published)
commands=(
  "dotnet src/Pondling/bin/Release/net10.0/Pondling.dll --frames 1 --data-dir '$work/game.data' >>'$work/game.log' 2>&1"
  "dotnet bench/BareWindow/bin/Release/net10.0/BareWindow.dll >>'$work/bare.log' 2>&1"
  "'$work/published/Pondling' --frames 1 --data-dir '$work/published.data' >>'$work/published.log' 2>&1"
)
named=()
for i in "${!names[@]}"; do named+=(--command-name "${names[$i]}" "${commands[$i]}"); done
hyperfine --warmup "$warmup" --runs "$runs" --export-csv "$work/times.csv" "${named[@]}"

median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { printf "%.2f", a / b }'; }
# The first frame of the counted runs: the last RUNS lines of the log (the warm-up runs come first).
first_frame() {
  local ms
  ms=$(grep -o 'first frame after [0-9]* ms' "$work/$1.log" | grep -o '[0-9]\+' | tail -n "$runs")
  if [ "$(wc -l <<<"$ms")" -ne "$runs" ]; then
    echo "startup.sh: $1 did not print 'first frame after' in every run:" >&2
    tail -n 20 "$work/$1.log" >&2
    exit 1
  fi
  median <<<"$ms"
}
# hyperfine's median of the whole process, in ms.
whole() { awk -F, -v n="$1" '$1 == n { printf "%.0f", $4 * 1000 }' "$work/times.csv"; }

echo
echo "$runs runs each after $warmup warm-up runs, DISPLAY=$DISPLAY, $(nproc) processors"
bare_first=$(first_frame bare)
bare_whole=$(whole bare)
printf '%-10s %17s %14s %18s %14s\n' program "first frame (ms)" "ratio to bare" "whole process (ms)" "ratio to bare"
for name in "${names[@]}"; do
  first=$(first_frame "$name")
  all=$(whole "$name")
  printf '%-10s %17s %14s %18s %14s\n' "$name" "$first" "$(ratio "$first" "$bare_first")" "$all" "$(ratio "$all" "$bare_whole")"
done
