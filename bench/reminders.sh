#!/usr/bin/env bash
# What an idle reminder agent costs: an agent on a scratch data folder whose next reminder is ten days away,
# sampled every 10 s for SECONDS seconds: its CPU time (utime + stime of /proc/PID/stat), its peak memory
# (VmHWM) and its memory at the end (VmRSS). The CPU time is given in all, and since the first sample (start-up
# left out). The goals: under 1 CPU-second over an hour, under 60 MiB.
#
# Usage: bench/reminders.sh [SECONDS] [--published] [--env NAME=VALUE]...
#   SECONDS      how long to sample (default 3600)
#   --published  the published program (Native AOT, as `dotnet publish -c Release` makes it) instead of the build
#   --env N=V    a variable for the agent (repeatable), to try a runtime setting (DOTNET_GCgen0size=0x80000...);
#                the game starts its agent with none
# The agent gets no session bus: an idle agent has nothing to show, and the desktop's own bus is left alone.
set -euo pipefail
cd "$(dirname "$0")/.."

seconds=3600
published=false
extra=()
while [ $# -gt 0 ]; do
  case "$1" in
    --published) published=true; shift ;;
    --env) [ $# -ge 2 ] && [[ "$2" == *=* ]] || { echo "reminders.sh: --env needs NAME=VALUE" >&2; exit 2; }; extra+=("$2"); shift 2 ;;
    *[!0-9]* | "") echo "reminders.sh: unknown argument '$1'" >&2; exit 2 ;;
    *) seconds=$1; shift ;;
  esac
done

work=$(mktemp -d)
agent=
stop() {
  if [ -n "$agent" ]; then kill "$agent" 2>/dev/null || true; wait "$agent" 2>/dev/null || true; fi
  rm -rf "$work"
}
trap stop EXIT

if $published; then
  dotnet publish -c Release src/Pondling/Pondling.csproj -o "$work/published" -v quiet -nologo >/dev/null
  program=("$work/published/Pondling")
else
  dotnet build -c Release src/Pondling/Pondling.csproj -v quiet -nologo >/dev/null
  program=(dotnet src/Pondling/bin/Release/net10.0/Pondling.dll)
fi

settings=("${extra[@]}")

data="$work/data"
mkdir -p "$data"
far=$(date -u -d "+10 days" +%Y-%m-%dT%H:%M:%SZ)
cat >"$data/reminders.json" <<JSON
{"version": 1, "channels": [{"id": "pondling", "name": "Pondling"}],
 "pending": [{"title": "", "text": "Time to feed your friend.", "smallIcon": "icon_0", "largeIcon": "icon_1", "number": 1, "fireAt": "$far", "channel": "pondling"}],
 "shown": [], "close": []}
JSON

env -u DBUS_SESSION_BUS_ADDRESS ${settings[@]+"${settings[@]}"} "${program[@]}" reminders --data-dir "$data" &
agent=$!
ticks=$(getconf CLK_TCK)
cpu_ticks() { awk '{ sub(/.*\) /, ""); print $12 + $13 }' "/proc/$agent/stat"; }
status_kib() { awk -v key="$1:" '$1 == key { print $2 }' "/proc/$agent/status"; }

sleep 10
kill -0 "$agent" 2>/dev/null || { echo "reminders.sh: the agent ended at once; its log:" >&2; cat "$data/reminders.log" >&2; exit 1; }
first=$(cpu_ticks)
echo "program: ${program[*]}; settings: ${settings[*]:-(none)}"
echo "after start-up: $(awk -v t="$first" -v hz="$ticks" 'BEGIN { printf "%.2f", t / hz }') CPU-s, VmRSS $(status_kib VmRSS) KiB"
elapsed=10
while [ "$elapsed" -lt "$seconds" ]; do
  sleep 10
  elapsed=$((elapsed + 10))
  kill -0 "$agent" 2>/dev/null || { echo "reminders.sh: the agent ended after $elapsed s; its log:" >&2; cat "$data/reminders.log" >&2; exit 1; }
done
last=$(cpu_ticks)
hwm=$(status_kib VmHWM)
rss=$(status_kib VmRSS)
awk -v a="$first" -v b="$last" -v hz="$ticks" -v s="$seconds" -v hwm="$hwm" -v rss="$rss" 'BEGIN {
  printf "over %d s: %.2f CPU-s in all, %.2f CPU-s since start-up (%.2f per hour)\n", s, b / hz, (b - a) / hz, (b - a) / hz * 3600 / (s - 10)
  printf "memory: peak (VmHWM) %.1f MiB, at the end (VmRSS) %.1f MiB\n", hwm / 1024, rss / 1024
}'
