#!/usr/bin/env bash
# What the sound device costs a window run, played into a PulseAudio null sink of the script's own: the time
# from process start to the first frame ("first frame after N ms" in the log) with the SOUND_DEVICE setting
# true and false, RUNS runs each, alternated, medians side by side (with the device's own opening time);
# then one run of SECONDS seconds with the music playing and the share of one core its streaming took
# ("music streaming took ..." at the end of the log).
#
# Usage: bench/sound.sh [RUNS] [--seconds S] [--warmup N]
#   RUNS         timed runs of each setting (default 15)
#   --seconds S  length of the streaming run (default 60)
#   --warmup N   runs of each setting before, not counted (default 2)
# Needs DISPLAY (for example Xvfb :N -screen 0 1024x900x24 -nolisten tcp & export DISPLAY=:N) and pulseaudio.
set -euo pipefail
cd "$(dirname "$0")/.."

runs=15
seconds=60
warmup=2
while [ $# -gt 0 ]; do
  case "$1" in
    --seconds) seconds=${2:-}; shift 2 || { echo "sound.sh: --seconds needs a number" >&2; exit 2; } ;;
    --warmup) warmup=${2:-}; shift 2 || { echo "sound.sh: --warmup needs a number" >&2; exit 2; } ;;
    *[!0-9]* | "") echo "sound.sh: unknown argument '$1'" >&2; exit 2 ;;
    *) runs=$1; shift ;;
  esac
done
for n in "$seconds" "$warmup"; do
  case "$n" in *[!0-9]* | "") echo "sound.sh: --seconds and --warmup need numbers" >&2; exit 2 ;; esac
done
if [ -z "${DISPLAY:-}" ]; then
  echo "sound.sh: DISPLAY is not set; start a display first (see the top of this script)" >&2
  exit 2
fi
command -v pulseaudio >/dev/null || { echo "sound.sh: pulseaudio is not installed" >&2; exit 2; }

work=$(mktemp -d)
pulse_pid=
stop() {
  if [ -n "$pulse_pid" ]; then kill "$pulse_pid" 2>/dev/null || true; wait "$pulse_pid" 2>/dev/null || true; fi
  rm -rf "$work"
}
trap stop EXIT

# A server of our own in the temp folder, so a desktop's own server and its devices are left alone.
socket="$work/pulse/native"
XDG_RUNTIME_DIR="$work" PULSE_RUNTIME_PATH="$work/pulse" PULSE_STATE_PATH="$work/state" HOME="$work" \
  pulseaudio -n --daemonize=no --exit-idle-time=-1 --use-pid-file=no \
  -L "module-null-sink sink_name=sound_bench" -L "module-native-protocol-unix auth-anonymous=1 socket=$socket" \
  >"$work/pulseaudio.log" 2>&1 &
pulse_pid=$!
for _ in $(seq 100); do [ -S "$socket" ] && break; sleep 0.1; done
[ -S "$socket" ] || { echo "sound.sh: pulseaudio did not start:" >&2; cat "$work/pulseaudio.log" >&2; exit 1; }
export PULSE_SERVER="unix:$socket"

dotnet build -c Release src/Pondling/Pondling.csproj -v quiet -nologo >/dev/null
game=src/Pondling/bin/Release/net10.0/Pondling.dll
echo '{"SOUND_DEVICE": true}' >"$work/on.json"
echo '{"SOUND_DEVICE": false}' >"$work/off.json"

# One window run of FRAMES frames with a setting; its log appended to that setting's log.
run() { dotnet "$game" --frames "$2" --data-dir "$work/$1.data" --settings "$work/$1.json" >>"$work/$1.log" 2>&1; }
for _ in $(seq "$warmup"); do run on 1; run off 1; done
: >"$work/on.log"
: >"$work/off.log"
for _ in $(seq "$runs"); do run on 1; run off 1; done

median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
first_frame() {
  local ms
  ms=$(grep -o 'first frame after [0-9]* ms' "$work/$1.log" | grep -o '[0-9]\+')
  if [ "$(wc -l <<<"$ms")" -ne "$runs" ]; then
    echo "sound.sh: the $1 runs did not all print 'first frame after':" >&2
    tail -n 20 "$work/$1.log" >&2
    exit 1
  fi
  median <<<"$ms"
}
opened=$(grep -o 'device opened in [0-9]* ms' "$work/on.log" | grep -o '[0-9]\+' | median)
if [ -z "$opened" ]; then
  echo "sound.sh: the sound device did not open:" >&2
  tail -n 20 "$work/on.log" >&2
  exit 1
fi

echo "$runs runs each after $warmup warm-up runs, DISPLAY=$DISPLAY, $(nproc) processors"
printf '%-14s %17s %20s\n' SOUND_DEVICE "first frame (ms)" "device opened (ms)"
printf '%-14s %17s %20s\n' true "$(first_frame on)" "$opened"
printf '%-14s %17s %20s\n' false "$(first_frame off)" "-"

# The streaming run: the music of the first screen plays from the first frame to the last.
: >"$work/on.log"
run on $((seconds * 60))
streaming=$(grep -o 'music streaming took .*' "$work/on.log" || true)
if [ -z "$streaming" ]; then
  echo "sound.sh: no music streamed in the ${seconds} s run:" >&2
  tail -n 20 "$work/on.log" >&2
  exit 1
fi
echo
echo "${seconds} s run: $streaming; $(grep -o 'CPU per frame .*' "$work/on.log")"
