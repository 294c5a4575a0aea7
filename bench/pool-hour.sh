#!/usr/bin/env bash
# An hour of play in the headless game: a tap somewhere in the pool every few seconds and a pellet every
# twenty, then ten quiet seconds. Prints the live self-ending effects by kind, the decorations, the process's
# wall time and peak memory, and exits 1 when any effect object is left behind.
#
# Usage: bench/pool-hour.sh [MINUTES]      (default: 60)
set -euo pipefail
cd "$(dirname "$0")/.."

minutes=${1:-60}
case "$minutes" in *[!0-9]* | "") echo "pool-hour.sh: MINUTES must be a whole number" >&2; exit 2 ;; esac
for tool in jq /usr/bin/time; do
  command -v "$tool" >/dev/null || { echo "pool-hour.sh: $tool is needed" >&2; exit 2; }
done

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet build -c Release src/Pondling/Pondling.csproj -v quiet -nologo >/dev/null
game=src/Pondling/bin/Release/net10.0/Pondling.dll

data="$work/data"
for args in "playerType mizu" "playerName Mochi" "firstBootFlag 1 --int" "reviewFlag 1 --int" "hungryParam 50 --int"; do
  # shellcheck disable=SC2086
  dotnet "$game" store set $args --data-dir "$data" >/dev/null
done
echo '{"Analytics": false, "Reminders": false, "Ads": false, "SERVER_NOTICE_ROOT_URL": "http://127.0.0.1:1/pondling/"}' >"$data/settings.json"

# Taps at points the creature swims through (x −2.7…2.7, y −4.4…5), from a fixed seed so runs compare.
awk -v minutes="$minutes" -v dump="$work/end.json" 'BEGIN {
  srand(11)
  print "scene default"; print "frames 2"; print "settle"; print "frames 30"; print "key enter"
  for (s = 0; s < minutes * 60; s += 4) {
    printf "tap %.2f %.2f\n", rand() * 5.4 - 2.7, rand() * 9.4 - 4.4
    if (s % 20 == 0) print "press food"
    print "wait 4"
  }
  print "wait 10"; printf "dump %s\n", dump; print "quit"
}' >"$work/hour.txt"

/usr/bin/time -f '%e s wall, %M KiB peak' -o "$work/time.txt" \
  dotnet "$game" --headless --seed 5 --data-dir "$data" --scenario "$work/hour.txt" >"$work/log.txt" 2>&1 || {
  echo "pool-hour.sh: the run failed:" >&2; tail -n 20 "$work/log.txt" >&2; exit 1; }

echo "$minutes minutes of game time: $(cat "$work/time.txt")"
echo "game time $(jq '.gameTime | floor' "$work/end.json") s, frames $(jq .frame "$work/end.json")"
echo "effects left: $(jq -c .effects "$work/end.json")"
echo "decorations: $(jq -c '[.decorations[] | "\(.name)=\(.animation)"]' "$work/end.json")"
left=$(jq '[.effects[]] | add' "$work/end.json")
[ "$left" = 0 ] || { echo "pool-hour.sh: $left effect objects left behind" >&2; exit 1; }
