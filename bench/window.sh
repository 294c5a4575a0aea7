#!/usr/bin/env bash
# CPU time per frame of the game's window against a bare raylib window with the same flags, in one paired
# run on the same display: each program draws FRAMES frames at 60 a second and reports its process CPU
# time per frame after the first second ("CPU per frame N ms", the game in its log, the bare window on
# stdout). Runs alternate between the programs, RUNS times each; medians and ratios are printed.
#
# Usage: bench/window.sh [RUNS] [FRAMES] [--msaa]
#   --msaa  both with 4x multisampling (the game through its WINDOW_MULTISAMPLING setting)
# Needs DISPLAY, for example: Xvfb :95 -screen 0 1024x900x24 -nolisten tcp & export DISPLAY=:95
set -euo pipefail
cd "$(dirname "$0")/.."

runs=3 frames=600 msaa=false
numbers=()
for arg in "$@"; do
  case "$arg" in
    --msaa) msaa=true ;;
    *[!0-9]* | "") echo "window.sh: unknown argument '$arg'" >&2; exit 2 ;;
    *) numbers+=("$arg") ;;
  esac
done
[ ${#numbers[@]} -ge 1 ] && runs=${numbers[0]}
[ ${#numbers[@]} -ge 2 ] && frames=${numbers[1]}
if [ -z "${DISPLAY:-}" ]; then
  echo "window.sh: DISPLAY is not set; start a display first (see the top of this script)" >&2
  exit 2
fi

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet build -c Release src/Pondling/Pondling.csproj -v quiet -nologo >/dev/null
dotnet build -c Release bench/BareWindow/BareWindow.csproj -v quiet -nologo >/dev/null
game=src/Pondling/bin/Release/net10.0/Pondling.dll
bare=bench/BareWindow/bin/Release/net10.0/BareWindow.dll
settings=()
bare_flags=()
if $msaa; then
  echo '{"WINDOW_MULTISAMPLING": true}' >"$work/settings.json"
  settings=(--settings "$work/settings.json")
  bare_flags=(--msaa)
fi

# A save with a chosen creature, half fed; the growth alert of the day, if any, is closed with Enter.
living() {
  local dir=$1
  for args in "playerType mizu" "playerName Mochi" "firstBootFlag 1 --int" "reviewFlag 1 --int" "hungryParam 50 --int"; do
    # shellcheck disable=SC2086
    dotnet "$game" store set $args --data-dir "$dir" >/dev/null
  done
}
printf 'frames 30\nkey enter\n' >"$work/creature.txt"
{ printf 'frames 30\nkey enter\n'; for _ in $(seq 10); do printf 'press food\n'; done; } >"$work/pellets.txt"
printf 'frames 30\n' >"$work/panel.txt"

cpu_of() { grep -o 'CPU per frame [0-9.]* ms' | grep -o '[0-9.]\+' | tail -n1; }

run() { # name: appends one figure to $work/<name>
  local name=$1 dir out
  case "$name" in
    bare) out=$(dotnet "$bare" --frames "$frames" "${bare_flags[@]}") ;;
    creature | pellets)
      dir="$work/data-$name"; [ -d "$dir" ] || living "$dir"
      out=$(dotnet "$game" --frames "$frames" --data-dir "$dir" --scenario "$work/$name.txt" "${settings[@]}" 2>&1) ;;
    panel)
      dir="$work/data-panel"
      out=$(dotnet "$game" --frames "$frames" --data-dir "$dir" --scenario "$work/panel.txt" "${settings[@]}" 2>&1) ;;
  esac
  local figure
  figure=$(cpu_of <<<"$out" || true)
  if [ -z "$figure" ]; then echo "window.sh: no CPU figure from $name:" >&2; echo "$out" >&2; exit 1; fi
  echo "$figure" >>"$work/$name"
}

median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

names=(bare creature pellets panel)
for _ in $(seq "$runs"); do for name in "${names[@]}"; do run "$name"; done; done

echo "$runs runs of $frames frames each, DISPLAY=$DISPLAY, $(nproc) processors, multisampling $msaa"
b=$(median <"$work/bare")
printf '%-34s %20s %14s\n' program "CPU per frame (ms)" "ratio to bare"
for name in "${names[@]}"; do
  m=$(median <"$work/$name")
  label=$name
  case "$name" in
    bare) label="bare window" ;;
    creature) label="game: living creature" ;;
    pellets) label="game: creature, 10 pellets dropped" ;;
    panel) label="game: selection panel" ;;
  esac
  printf '%-34s %20s %14s\n' "$label" "$m" "$(awk -v g="$m" -v b="$b" 'BEGIN { printf "%.2f", g / b }')"
done
