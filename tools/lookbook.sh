#!/usr/bin/env bash
# A look book of the window's drawing: screenshots of a few fixed states, each from the window with
# multisampling off (the default) and on (WINDOW_MULTISAMPLING in a settings file) and from the headless
# software renderer, with 200 % crops (nearest neighbour, so every pixel shows) of the details where edge
# quality tells: card corners and outlines, buttons, ellipses, the creature, text. index.html (no scripts)
# shows them side by side, with how far each window picture is from the one without multisampling.
#
# Usage: tools/lookbook.sh [OUT_DIR]      (default: out/lookbook)
# Needs DISPLAY (a virtual one will do: Xvfb :97 -screen 0 1024x900x24 -nolisten tcp & export DISPLAY=:97)
# and ImageMagick's convert and compare. The seed, clock, zone and language are fixed, so a run on another
# day draws the same states.
set -euo pipefail
cd "$(dirname "$0")/.."

out=${1:-out/lookbook}
if [ -z "${DISPLAY:-}" ]; then
  echo "lookbook.sh: DISPLAY is not set; start a display first (see the top of this script)" >&2
  exit 2
fi
for tool in convert compare identify import mogrify xdotool; do
  command -v "$tool" >/dev/null || { echo "lookbook.sh: $tool (ImageMagick, xdotool) is needed" >&2; exit 2; }
done
mkdir -p "$out"
out=$(cd "$out" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

dotnet build -c Release src/Pondling/Pondling.csproj -v quiet -nologo >/dev/null
game=src/Pondling/bin/Release/net10.0/Pondling.dll
clock=2027-01-01T09:00:00Z
fixed=(--seed 5 --clock "$clock" --time-zone UTC)
# Offline in every mode: no usage data, and a server root that refuses connections, so a companion server
# running on this machine cannot put its notices into the shots.
offline='"Analytics": false, "SERVER_NOTICE_ROOT_URL": "http://127.0.0.1:1/pondling/"'
echo "{$offline}" >"$work/offline.json"
echo "{\"WINDOW_MULTISAMPLING\": true, $offline}" >"$work/msaa.json"

# A binary date text (as the save keeps dates) DAYS before the fixed clock.
days_before() {
  local seconds
  seconds=$(date -u -d "$clock - $1 days" +%s)
  echo $(((seconds * 10000000 + 621355968000000000) | (1 << 63)))
}

# A save with a chosen creature, half fed, as bench/window.sh makes it; with a number of days, that old.
living() {
  local dir=$1 age=${2:-}
  for args in "playerType mizu" "playerName Mochi" "firstBootFlag 1 --int" "reviewFlag 1 --int" "hungryParam 50 --int"; do
    # shellcheck disable=SC2086
    dotnet "$game" store set $args --data-dir "$dir" >/dev/null
  done
  if [ -n "$age" ]; then
    dotnet "$game" store set firstSaveDate "$(days_before "$age")" --data-dir "$dir" >/dev/null
    dotnet "$game" store set lastSaveDate "$(days_before "$age")" --data-dir "$dir" >/dev/null
  fi
}

# state | save (living, grown = 100 days old, fresh) | language | steps before the screenshot | what it shows
states=(
  "main|living|en-US|frames 30;key enter;frames 30|the living creature on the main screen, growth alert closed"
  "grown|grown|en-US|frames 30;key enter;frames 30|a 100-day-old creature, larger, alert closed"
  "panel|fresh|en-US|frames 30|the type-selection panel of a fresh data folder"
  "alert|living|en-US|frames 30|the day's growth alert over the main screen"
  "alert-ja|living|ja-JP|frames 30|the growth alert in Japanese"
  "effects|grown|en-US|frames 30;key enter;frames 30;tap -1.5 2.0;frames 6;press food;frames 8|a tap's ripple around the creature and a pellet's splash at the surface"
)

# state | crop name | x y width height (in the 600 by 800 window) | what to look at
crops=(
  "main|card-corner|0 0 72 72|the status card's rounded corner and outline"
  "main|card-edge|520 96 80 48|the status card's lower right corner and its shadow"
  "main|button|96 660 128 130|the Food button: rounded outline, the pellet circles, its caption"
  "main|creature|166 214 64 52|the creature, small on its first day"
  "main|pebbles|24 700 100 90|ellipses of the pebbles, one under the button's edge"
  "main|sand-edge|0 610 160 50|the sand's wavy edge against the water"
  "main|ray-edge|226 150 32 120|a light ray's slanted edge: plain triangles, low contrast"
  "main|text|28 20 260 100|name, day and size labels"
  "main|plants|20 470 150 140|the water plants and the castle with its flag and window, on the sand's edge"
  "main|snail|440 590 80 50|the snail on the sand"
  "main|plant-right|500 490 70 120|the right-hand water plant, mirrored"
  "effects|ripple|180 290 110 105|the tap ripple's rings around the creature"
  "effects|splash|380 130 90 70|the splash where a pellet breaks the surface"
  "main|digits|320 60 260 46|the water and tummy figures with their icons"
  "grown|creature|120 160 160 160|the creature at 100 days: outline, eyes, fins"
  "panel|card-corner|8 120 80 80|the panel's rounded corner and outline"
  "panel|badge|248 84 104 100|the round badge with the drop over the panel's edge"
  "panel|creature|58 286 150 150|a creature in its circle: outline, eyes, fins"
  "panel|bubbles|500 140 70 44|the small circles at the panel's corner"
  "panel|text|140 208 320 52|the panel's title"
  "panel|caption|90 440 90 36|a creature's caption"
  "alert|card-corner|70 276 80 80|the alert's rounded corner, outline and shadow over the dimmed screen"
  "alert|button|100 428 140 72|the Close button's rounded end and its lower edge"
  "alert|text|108 306 384 100|the alert's title and message"
  "alert-ja|text|100 290 400 140|Japanese title and message"
  "alert-ja|button|230 448 140 60|the Japanese button caption"
)

# Runs one state in one mode (off, on, headless) and writes $out/<state>-<mode>.png. A window run also
# writes the game's own screenshot step as <state>-<mode>-step.png, while <state>-<mode>.png is the window
# as the X server holds it, taken just after that frame: with multisampling the two can differ (Mesa's
# software driver reads the unresolved samples back), and the X server's copy is what a player sees.
shoot() {
  local state=$1 save=$2 language=$3 steps=$4 mode=$5 dir="$work/data-$1-$5" scenario="$work/$1-$5.txt"
  local step="$out/$state-$mode.png" extra=(--settings "$work/offline.json")
  cp -r "$work/save-$save" "$dir"
  case "$mode" in
    on) extra=(--settings "$work/msaa.json") ;;
    headless) extra+=(--headless) ;;
  esac
  [ "$mode" = headless ] || step="$out/$state-$mode-step.png"
  rm -f "$step"
  # In the window the run goes on for a second and a half after the screenshot, for the X server's copy.
  { tr ';' '\n' <<<"$steps"; printf 'screenshot %s\nframes 90\nquit\n' "$step"; } >"$scenario"
  dotnet "$game" --data-dir "$dir" --scenario "$scenario" --system-language "$language" "${fixed[@]}" \
    "${extra[@]}" >"$work/$state-$mode.log" 2>&1 &
  local pid=$! rc=0
  if [ "$mode" != headless ]; then
    local tries=0 window=
    until [ -s "$step" ] || [ $tries -ge 300 ] || ! kill -0 "$pid" 2>/dev/null; do sleep 0.05; tries=$((tries + 1)); done
    sleep 0.2
    window=$(xdotool search --pid "$pid" 2>/dev/null | head -n1 || true)
    if [ -z "$window" ] || ! import -window "$window" "$out/$state-$mode.png" 2>>"$work/$state-$mode.log"; then
      echo "lookbook.sh: no window of the $state run ($mode) to capture" >&2
    fi
  fi
  wait "$pid" || rc=$?
  if [ $rc -ne 0 ] || [ ! -s "$out/$state-$mode.png" ]; then
    echo "lookbook.sh: the $state run ($mode) failed (exit $rc):" >&2
    cat "$work/$state-$mode.log" >&2
    exit 1
  fi
  # The game writes an alpha channel, the X server does not; drop it so the pictures compare.
  for picture in "$out/$state-$mode.png" "$step"; do mogrify -alpha off "$picture"; done
}

# Each kind of save is made once (a store command is a process of its own) and copied for every run.
mkdir -p "$work/save-living" "$work/save-grown" "$work/save-fresh"
living "$work/save-living"
living "$work/save-grown" 100

modes=(off on headless)
for entry in "${states[@]}"; do
  IFS='|' read -r state save language steps _ <<<"$entry"
  for mode in "${modes[@]}"; do shoot "$state" "$save" "$language" "$steps" "$mode"; done
  echo "shot $state"
done

for entry in "${crops[@]}"; do
  IFS='|' read -r state name box _ <<<"$entry"
  read -r x y w h <<<"$box"
  for mode in "${modes[@]}"; do
    # The effects are gone or faded by the time the X server's copy is taken: their crops come from the step.
    source="$out/$state-$mode.png"
    if [ "$state" = effects ] && [ "$mode" != headless ]; then source="$out/$state-$mode-step.png"; fi
    convert "$source" -crop "${w}x${h}+${x}+${y}" +repage -filter point -resize 200% \
      "$out/$state-$name-$mode.png"
  done
done

# How far one picture is from another: the share of pixels that differ by more
# than 2 % of full scale, and the root mean square difference (0 to 1).
distance() {
  local pixels rmse
  pixels=$(compare -metric AE -fuzz 2% "$1" "$2" null: 2>&1 || true)
  rmse=$(compare -metric RMSE "$1" "$2" null: 2>&1 | sed 's/.*(\(.*\))/\1/' || true)
  awk -v p="$pixels" -v r="$rmse" -v n="$3" 'BEGIN { printf "%.2f %% of pixels differ, RMSE %.4f", 100 * p / n, r }'
}

html="$out/index.html"
{
  cat <<'HEAD'
<!DOCTYPE html>
<html lang="en"><head><meta charset="utf-8"><title>Pondling look book</title>
<style>
body { font-family: sans-serif; margin: 1em; background: #ddd; }
table { border-collapse: collapse; margin-bottom: 2em; }
td, th { padding: 4px 8px; vertical-align: top; text-align: left; }
img { image-rendering: pixelated; border: 1px solid #888; }
.note { color: #444; font-size: 90%; }
</style></head><body>
<h1>Pondling look book</h1>
HEAD
  echo "<p class=\"note\">$(date -u +%Y-%m-%dT%H:%MZ), commit $(git rev-parse --short HEAD 2>/dev/null || echo unknown), DISPLAY $DISPLAY;"
  echo "seed 5, clock $clock, zone UTC. Window pictures are the window as the X server holds it, taken just"
  echo "after the frame of the game's screenshot step (shown below them, with how far it is from the X server's copy);"
  echo "headless ones come from the software renderer. The creature and the light rays move between the takes."
  echo "Crops are enlarged 200 % with nearest neighbour.</p>"
  for entry in "${states[@]}"; do
    IFS='|' read -r state _ language _ what <<<"$entry"
    size=$(identify -format '%w %h' "$out/$state-off.png")
    read -r w h <<<"$size"
    echo "<h2>$state</h2><p>$what ($language)</p><table><tr><th>window, multisampling off</th><th>window, multisampling on</th><th>headless</th></tr>"
    echo "<tr>"
    for mode in "${modes[@]}"; do echo "<td><img src=\"$state-$mode.png\" alt=\"$state $mode\"></td>"; done
    echo "</tr><tr><td class=\"note\">${w} by ${h}</td>"
    for mode in on headless; do echo "<td class=\"note\">against off: $(distance "$out/$state-off.png" "$out/$state-$mode.png" $((w * h)))</td>"; done
    echo "</tr><tr><th>the game's screenshot step, off</th><th>the game's screenshot step, on</th><th></th></tr><tr>"
    for mode in off on; do echo "<td><img src=\"$state-$mode-step.png\" alt=\"$state $mode step\"></td>"; done
    echo "<td></td></tr><tr>"
    for mode in off on; do echo "<td class=\"note\">against the X server's copy: $(distance "$out/$state-$mode.png" "$out/$state-$mode-step.png" $((w * h)))</td>"; done
    echo "<td></td></tr></table>"
    echo "<table><tr><th>detail</th><th>off</th><th>on</th><th>headless</th></tr>"
    for crop in "${crops[@]}"; do
      IFS='|' read -r cstate name box note <<<"$crop"
      [ "$cstate" = "$state" ] || continue
      echo "<tr><td><b>$name</b><br><span class=\"note\">$note<br>box x y w h: $box</span></td>"
      for mode in "${modes[@]}"; do echo "<td><img src=\"$state-$name-$mode.png\" alt=\"$state $name $mode\"></td>"; done
      echo "</tr>"
    done
    echo "</table>"
  done
  echo "</body></html>"
} >"$html"
echo "look book: $html"
