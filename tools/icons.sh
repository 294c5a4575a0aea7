#!/usr/bin/env bash
# The notification icons: src/Pondling.Game/resources/Icon/icon_0.png (64 px, the small icon) and icon_1.png
# (256 px, the picture beside a reminder's text). Both are the game's own creature, shot in the window in
# watch mode, keyed out of the water around it, and set on a water-blue rounded square.
#
# Usage: tools/icons.sh [OUT_DIR]        (default: the game's resources/Icon)
# Needs ImageMagick (convert) and Xvfb (a virtual display of its own is started and stopped here), or a
# DISPLAY of at least 2100 by 2100. The save, seed and clock are fixed, so every run shoots the same frame.
set -euo pipefail
cd "$(dirname "$0")/.."

out=${1:-src/Pondling.Game/resources/Icon}
say() { echo "icons.sh: $*" >&2; }
command -v convert >/dev/null || { say "convert (ImageMagick) is needed"; exit 2; }

work=$(mktemp -d)
xvfb=""
cleanup() {
  [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

window=2000
if command -v Xvfb >/dev/null; then
  for n in $(seq 160 199); do
    [ -e "/tmp/.X$n-lock" ] && continue
    Xvfb ":$n" -screen 0 2100x2100x24 -nolisten tcp >/dev/null 2>&1 &
    xvfb=$!
    for _ in $(seq 50); do [ -S "/tmp/.X11-unix/X$n" ] && break; sleep 0.1; done
    if [ -S "/tmp/.X11-unix/X$n" ] && kill -0 "$xvfb" 2>/dev/null; then export DISPLAY=":$n"; break; fi
    xvfb=""
  done
fi
[ -n "${DISPLAY:-}" ] || { say "no display: install Xvfb or set DISPLAY"; exit 2; }

dotnet build -c Release src/Pondling/Pondling.csproj -v quiet -nologo >/dev/null
game=src/Pondling/bin/Release/net10.0/Pondling.dll
clock=2027-01-01T09:00:00Z

# A creature a hundred days old, fed, seen half a day ago: the main screen opens with one alert, closed below.
before() {
  local seconds
  seconds=$(date -u -d "$clock - $1" +%s)
  echo $(((seconds * 10000000 + 621355968000000000) | (1 << 63)))
}
data="$work/data"
set_key() { dotnet "$game" store set "$@" --data-dir "$data" >/dev/null; }
set_key playerType mizu
set_key firstBootFlag 1 --int
set_key reviewFlag 1 --int
set_key hungryParam 80 --int
set_key firstSaveDate "$(before "99 days")"
set_key lastSaveDate "$(before "12 hours")"
# Reminders off, so the run leaves no schedule and starts no agent; offline, so no notice covers the creature.
echo '{"Reminders": false, "Analytics": false, "SERVER_NOTICE_ROOT_URL": "http://127.0.0.1:1/pondling/"}' >"$data/settings.json"

shot="$work/shot.png"
printf 'scene default\nframes 30\nanswer close\nwait 1\npress watch\nwait 3\nscreenshot %s\nquit\n' "$shot" >"$work/steps.txt"
if ! dotnet "$game" --data-dir "$data" --scenario "$work/steps.txt" --seed 5 --clock "$clock" --time-zone UTC \
  --window-size "${window}x$window" >"$work/game.log" 2>&1; then
  say "the game did not shoot the creature:"
  cat "$work/game.log" >&2
  exit 1
fi

# The water is a vertical gradient with light rays: filled away strip by strip from both side edges (a strip is
# nearly one colour), stopping at the creature's outline. The bottom holds the way-back button, left out.
strip=40
rows=$((window * 4 / 5))
pieces=()
for y in $(seq 0 "$strip" $((rows - strip))); do
  mid=$((y + strip / 2))
  left=$(convert "$shot" -format "%[pixel:p{0,$mid}]" info:)
  right=$(convert "$shot" -format "%[pixel:p{$((window - 1)),$mid}]" info:)
  piece="$work/strip-$(printf %05d "$y").png"
  convert "$shot" -crop "${window}x$strip+0+$y" +repage -alpha set -fuzz 10% -fill none \
    -floodfill "+0+$((strip / 2))" "$left" -floodfill "+$((window - 1))+$((strip / 2))" "$right" "$piece"
  pieces+=("$piece")
done
convert "${pieces[@]}" -append -trim +repage "$work/creature.png"
read -r cw ch <<<"$(convert "$work/creature.png" -format '%w %h' info:)"
if [ "$cw" -lt $((window / 20)) ] || [ "$cw" -gt $((window / 2)) ] || [ "$ch" -lt $((window / 25)) ] || [ "$ch" -gt $((window / 2)) ]; then
  kept="${TMPDIR:-/tmp}/pondling-icons-shot.png"
  cp "$shot" "$kept"
  say "the creature keyed out of the shot is ${cw}x$ch, not a creature's size; the shot is kept as $kept"
  exit 1
fi

# The square at 512 px: deep water below, lighter above, two soft rays and three bubbles; the creature in the
# middle with a soft shadow, then rounded corners. The two sizes are scaled down from it.
size=512
convert -size ${size}x$size gradient:'#5fbde6-#0f4f92' \
  -fill 'rgba(255,255,255,0.13)' -draw "polygon 150,0 235,0 175,$size 70,$size" \
  -fill 'rgba(255,255,255,0.09)' -draw "polygon 330,0 375,0 345,$size 285,$size" \
  -fill 'rgba(255,255,255,0.18)' -stroke 'rgba(255,255,255,0.75)' -strokewidth 5 \
  -draw "circle 418,118 418,96" -draw "circle 446,64 446,52" -draw "circle 392,58 392,50" \
  "$work/water.png"
# A clear border, so the glow and the shadow blurred from it fade out before the picture's edge.
convert "$work/creature.png" -resize 400x360 -bordercolor none -border 48 "$work/fit.png"
# A pale glow around the light-blue creature keeps its outline clear of the water, the small size above all.
convert "$work/fit.png" -alpha extract -morphology Dilate Disk:4 -blur 0x12 -background white -alpha shape -channel A -evaluate multiply 0.4 +channel "$work/glow.png"
convert "$work/fit.png" -alpha extract -blur 0x10 -background '#06284d' -alpha shape -channel A -evaluate multiply 0.45 +channel "$work/shadow.png"
convert "$work/water.png" \
  \( "$work/glow.png" \) -gravity center -geometry +0+16 -composite \
  \( "$work/shadow.png" \) -gravity center -geometry +0+30 -composite \
  \( "$work/fit.png" \) -gravity center -geometry +0+16 -composite "$work/square.png"
convert -size ${size}x$size xc:none -fill white -draw "roundrectangle 0,0 $((size - 1)),$((size - 1)) 112,112" "$work/mask.png"
convert "$work/square.png" "$work/mask.png" -alpha off -compose CopyOpacity -composite "$work/icon.png"

mkdir -p "$out"
convert "$work/icon.png" -filter Lanczos -resize 256x256 -depth 8 -strip "$out/icon_1.png"
# Small, the outline would blur away: a touch of sharpening keeps the face readable.
convert "$work/icon.png" -filter Lanczos -resize 64x64 -unsharp 0x0.6+0.6+0 -depth 8 -strip "$out/icon_0.png"
echo "icons.sh: wrote $out/icon_0.png (64 px) and $out/icon_1.png (256 px)"
