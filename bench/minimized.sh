#!/usr/bin/env bash
# CPU use of the game's window while it is shown and while it is minimized, against the bare raylib window
# (bench/BareWindow) in the same two states: the game from its build outputs, the bare window from its
# build outputs, and the game as `dotnet publish` makes it (Native AOT). Each program is started on its
# own, left to settle, sampled for SECONDS while shown, minimized with xdotool, and sampled for SECONDS
# again; the figure is the process's CPU time (utime + stime from /proc/PID/stat) over the wall time, in
# percent of one core. Runs alternate between the programs, RUNS times each; medians are printed. It also
# tells how often a second the main thread woke (its context switches, from /proc/PID/task/PID/status: a
# window that draws wakes for every frame, one asleep on its events hardly ever), and whether SIGTERM
# ended the program while it was minimized.
#
# Usage: bench/minimized.sh [RUNS] [SECONDS]        (defaults: 3 runs, 10 seconds)
# Needs a display with a window manager, or nothing can be minimized, and xdotool, for example:
#   Xvfb :98 -screen 0 1024x900x24 -nolisten tcp &  DISPLAY=:98 openbox &  export DISPLAY=:98
set -euo pipefail
cd "$(dirname "$0")/.."

runs=${1:-3} seconds=${2:-10}
for n in "$runs" "$seconds"; do
  case "$n" in *[!0-9]* | "" | 0) echo "minimized.sh: RUNS and SECONDS are whole numbers above 0" >&2; exit 2 ;; esac
done
if [ -z "${DISPLAY:-}" ]; then
  echo "minimized.sh: DISPLAY is not set; start a display with a window manager (see the top of this script)" >&2
  exit 2
fi
command -v xdotool >/dev/null || { echo "minimized.sh: xdotool is needed" >&2; exit 2; }

work=$(mktemp -d)
pid=
cleanup() {
  # Only the program this script started, by its pid.
  if [ -n "$pid" ] && kill -0 "$pid" 2>/dev/null; then kill "$pid" 2>/dev/null || true; wait "$pid" 2>/dev/null || true; fi
  rm -rf "$work"
}
trap cleanup EXIT

dotnet build -c Release src/Pondling/Pondling.csproj -v quiet -nologo >/dev/null
dotnet build -c Release bench/BareWindow/BareWindow.csproj -v quiet -nologo >/dev/null
dotnet publish -c Release src/Pondling/Pondling.csproj -o "$work/publish" -v quiet -nologo >/dev/null
game=src/Pondling/bin/Release/net10.0/Pondling.dll
bare=bench/BareWindow/bin/Release/net10.0/BareWindow.dll
published=$work/publish/Pondling
settle=3
# Enough frames at 60 a second for the whole run, with room; the script ends the program itself.
frames=$(((settle + 2 * seconds + 20) * 60))

# A save with a chosen creature, half fed, as bench/window.sh makes it; the day's growth alert is closed.
dir="$work/data"
for args in "playerType mizu" "playerName Mochi" "firstBootFlag 1 --int" "reviewFlag 1 --int" "hungryParam 50 --int"; do
  # shellcheck disable=SC2086
  dotnet "$game" store set $args --data-dir "$dir" >/dev/null
done
printf 'frames 30\nkey enter\n' >"$work/creature.txt"

ticks=$(getconf CLK_TCK)
cpu_ticks() { # utime + stime of a process, from the fields after the command's closing parenthesis
  local stat
  stat=$(<"/proc/$1/stat")
  stat=${stat##*) }
  # shellcheck disable=SC2086
  set -- $stat
  echo $((${12} + ${13}))
}
now_ns() { date +%s%N; }

switches() { # voluntary + involuntary context switches of process $1's main thread: how often it stopped running
  awk '/^(voluntary|nonvoluntary)_ctxt_switches/ { n += $2 } END { print n }' "/proc/$1/task/$1/status"
}

# Samples process $1 for $2 seconds: prints the percent of one core it used and its main thread's
# wake-ups a second.
sample() {
  local t0 c0 s0 t1 c1 s1
  t0=$(now_ns); c0=$(cpu_ticks "$1"); s0=$(switches "$1")
  sleep "$2"
  t1=$(now_ns); c1=$(cpu_ticks "$1"); s1=$(switches "$1")
  awk -v c=$((c1 - c0)) -v hz="$ticks" -v ns=$((t1 - t0)) -v w=$((s1 - s0)) \
    'BEGIN { printf "%.2f %.1f", 100 * c / hz / (ns / 1e9), w / (ns / 1e9) }'
}

minimized_state() { # whether the window manager reports window $1 hidden (minimized)
  xprop -id "$1" _NET_WM_STATE 2>/dev/null | grep -q _NET_WM_STATE_HIDDEN && echo yes || echo no
}

gone_within() { # whether process $1 ends within $2 seconds
  local tries=0
  while kill -0 "$1" 2>/dev/null; do
    [ $tries -ge $(($2 * 10)) ] && return 1
    sleep 0.1; tries=$((tries + 1))
  done
}

run() { # name: appends "shown-cpu shown-wakes minimized-cpu minimized-wakes ended-on-sigterm" to $work/<name>
  local name=$1 window= tries=0 shown hidden ended=yes
  case "$name" in
    game) dotnet "$game" --frames "$frames" --data-dir "$dir" --scenario "$work/creature.txt" >"$work/$name.log" 2>&1 & ;;
    bare) dotnet "$bare" --frames "$frames" >"$work/$name.log" 2>&1 & ;;
    published) "$published" --frames "$frames" --data-dir "$dir" --scenario "$work/creature.txt" >"$work/$name.log" 2>&1 & ;;
  esac
  pid=$!
  until [ -n "$window" ] || [ $tries -ge 100 ]; do
    window=$(xdotool search --onlyvisible --pid "$pid" 2>/dev/null | head -n1 || true)
    [ -n "$window" ] || { sleep 0.1; tries=$((tries + 1)); }
  done
  if [ -z "$window" ]; then echo "minimized.sh: no window from $name:" >&2; cat "$work/$name.log" >&2; exit 1; fi
  sleep "$settle"
  shown=$(sample "$pid" "$seconds")
  xdotool windowminimize "$window"
  sleep 1
  if [ "$(minimized_state "$window")" != yes ]; then
    echo "minimized.sh: the $name window did not minimize (is a window manager running on $DISPLAY?)" >&2
    exit 1
  fi
  hidden=$(sample "$pid" "$seconds")
  # A program should end on SIGTERM while minimized too; one that does not is restored, then killed.
  kill "$pid"
  if ! gone_within "$pid" 5; then
    ended=no
    xdotool windowactivate "$window" 2>/dev/null || xdotool windowmap "$window" 2>/dev/null || true
    gone_within "$pid" 10 || kill -KILL "$pid" 2>/dev/null || true
  fi
  wait "$pid" 2>/dev/null || true
  pid=
  echo "$shown $hidden $ended" >>"$work/$name"
}

median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

names=(bare game published)
for _ in $(seq "$runs"); do for name in "${names[@]}"; do run "$name"; done; done

echo "$runs runs, $seconds s sampled in each state, DISPLAY=$DISPLAY, $(nproc) processors"
echo "CPU in percent of one core; 'wakes/s': the main thread's wake-ups a second; 'SIGTERM': runs in which"
echo "SIGTERM ended it within 5 s while minimized"
printf '%-28s %8s %8s %10s %8s %8s\n' program shown wakes/s minimized wakes/s SIGTERM
for name in "${names[@]}"; do
  label=$name
  case "$name" in
    bare) label="bare window" ;;
    game) label="game, build outputs" ;;
    published) label="game, published" ;;
  esac
  column() { cut -d' ' -f"$1" <"$work/$name" | median; }
  printf '%-28s %8s %8s %10s %8s %8s\n' "$label" "$(column 1)" "$(column 2)" "$(column 3)" "$(column 4)" \
    "$(grep -c ' yes$' "$work/$name" || true)/$runs"
done
