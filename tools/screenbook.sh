#!/usr/bin/env bash
# A screen book: every screen of the game, shot in the window (the scripted interface on $DISPLAY) in each
# of the five languages and three window sizes, one sheet of labelled thumbnails per language and size,
# and index.html (no scripts) linking them. The screens and the saves they start from are listed in
# tools/screenbook/states.sh; each state's dump is checked to show what its picture claims.
#
# Usage: tools/screenbook.sh [OUT_DIR]      (default: out/screenbook)
# Needs DISPLAY, a display of at least 1200 by 1000 (a virtual one will do:
# Xvfb :97 -screen 0 1400x1100x24 -nolisten tcp & export DISPLAY=:97), ImageMagick (convert, montage,
# identify) and jq. The seed, clock, zone and language are fixed, so a run on another day draws the same
# states. The environment can narrow it down: SCREENBOOK_LANGUAGES="ja-JP en-US", SCREENBOOK_SIZES=1200x700,
# SCREENBOOK_JOBS=N (games at a time, default 6).
set -euo pipefail
cd "$(dirname "$0")/.."

out=${1:-out/screenbook}
read -r -a languages <<<"${SCREENBOOK_LANGUAGES:-ja-JP en-US zh-Hant-TW zh-Hans-CN ko-KR}"
read -r -a sizes <<<"${SCREENBOOK_SIZES:-600x800 1200x700 450x1000}"
jobs=${SCREENBOOK_JOBS:-6}

say() { echo "screenbook.sh: $*" >&2; }
if [ -z "${DISPLAY:-}" ]; then
  say "DISPLAY is not set; start a display first (see the top of this script)"
  exit 2
fi
for tool in convert montage identify jq; do
  command -v "$tool" >/dev/null || { say "$tool (ImageMagick, jq) is needed"; exit 2; }
done
# A window larger than the screen may be cut to it by the X server, so a picture would not be of its size.
if command -v xdpyinfo >/dev/null; then
  if ! screen=$(xdpyinfo 2>/dev/null | awk '/dimensions:/ && !seen { print $2; seen = 1 }') || [ -z "$screen" ]; then
    say "the display $DISPLAY cannot be opened"
    exit 2
  fi
  for size in "${sizes[@]}"; do
    if [ "${size%x*}" -gt "${screen%x*}" ] || [ "${size#*x}" -gt "${screen#*x}" ]; then
      say "the display $DISPLAY is $screen, smaller than the window size $size"
      exit 2
    fi
  done
fi
mkdir -p "$out"
out=$(cd "$out" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
started=$(date +%s)

dotnet build -c Release src/Pondling/Pondling.csproj -v quiet -nologo >/dev/null
game=src/Pondling/bin/Release/net10.0/Pondling.dll
clock=2027-01-01T09:00:00Z
# Offline: no usage data, and a server root that refuses connections, so a companion server running on this
# machine cannot put its notices into the shots.
echo '{"Analytics": false, "SERVER_NOTICE_ROOT_URL": "http://127.0.0.1:1/pondling/"}' >"$work/offline.json"
fixed=(--seed 5 --clock "$clock" --time-zone UTC --settings "$work/offline.json")

# A binary date text (as the save keeps dates) a span ("5 days", "12 hours") before the fixed clock.
before() {
  local seconds
  seconds=$(date -u -d "$clock - $1" +%s)
  echo $(((seconds * 10000000 + 621355968000000000) | (1 << 63)))
}

set_key() {
  local dir=$1
  shift
  dotnet "$game" store set "$@" --data-dir "$dir" >/dev/null
}

# The table of runs and states (run, shot), filled by states.sh.
runs=() run_saves=() names=() state_runs=() steps=() checks=() captions=() optional=()
run() { runs+=("$1"); run_saves+=("$2"); }
shot() {
  names+=("$1"); state_runs+=("${runs[-1]}"); steps+=("$2"); checks+=("$3"); captions+=("$4"); optional+=("${5:-}")
}
# shellcheck source=tools/screenbook/states.sh
. tools/screenbook/states.sh

# The creature's default name in a language, as a first launch in it stores it (StringMaster.csv: key, ja, en, tc, sc, ko).
default_name() {
  local column
  case "$1" in
    ja*) column=2 ;; zh-Hant* | zh-TW*) column=4 ;; zh*) column=5 ;; ko*) column=6 ;; *) column=3 ;;
  esac
  awk -F, -v c="$column" '$1 == "DEFAULT_NAME" { print $c }' src/Pondling.Game/resources/Master/StringMaster.csv
}

# The saves, once: a template per save, then a copy per language with the creature named in it.
for i in "${!runs[@]}"; do
  save=${run_saves[$i]}
  [ -d "$work/saves/$save" ] && continue
  mkdir -p "$work/saves/$save"
  ( "save_$save" "$work/saves/$save" ) &
done
wait
for save in "${run_saves[@]}"; do
  for language in "${languages[@]}"; do
    dir="$work/saves/$save-$language"
    [ -d "$dir" ] && continue
    cp -r "$work/saves/$save" "$dir"
    if [ "$save" != fresh ]; then set_key "$dir" playerName "$(default_name "$language")" & fi
  done
done
wait
echo "saves ready after $(($(date +%s) - started)) s"

# One run in one language and size: its scenario, with a map of scenario lines to states, then the game.
# Pictures and dumps go to OUT/LANGUAGE/SIZE/STATE.png and .json; $work/results/LANGUAGE-SIZE-RUN gets one
# line per state: "STATE<TAB>ok", "STATE<TAB>note<TAB>WHY" or "STATE<TAB>failed<TAB>WHY".
play() {
  local run=$1 language=$2 size=$3 save=$4
  local key="$language-$size-$run" shots="$out/$language/$size"
  local scenario="$work/scenarios/$key.txt" map="$work/scenarios/$key.map" log="$work/logs/$key.log"
  local result="$work/results/$key" data="$work/data/$key" line=0 i
  mkdir -p "$shots" "$work/scenarios" "$work/logs" "$work/results" "$work/data"
  if ! cp -r "$work/saves/$save-$language" "$data" 2>"$log"; then
    say "$language $size: the save of the run $run could not be copied: $(cat "$log")"
    return 1
  fi
  : >"$scenario"
  : >"$map"
  for i in "${!names[@]}"; do
    [ "${state_runs[$i]}" = "$run" ] || continue
    rm -f "$shots/${names[$i]}.png" "$shots/${names[$i]}.json"
    { echo "# ${names[$i]}"; tr ';' '\n' <<<"${steps[$i]}"; echo "screenshot $shots/${names[$i]}.png"; echo "dump $shots/${names[$i]}.json"; } >>"$scenario"
    local lines
    lines=$(wc -l <"$scenario")
    echo "$((line + 1)) $lines $i" >>"$map"
    line=$lines
  done
  echo quit >>"$scenario"

  local rc=0
  # A home of the run's own: the share card saves its copies into the pictures folder under it, never the user's.
  mkdir -p "$data/home/.config"
  HOME="$data/home" XDG_CONFIG_HOME="$data/home/.config" \
    dotnet "$game" --data-dir "$data" --scenario "$scenario" --system-language "$language" --window-size "$size" \
    "${fixed[@]}" >"$log" 2>&1 || rc=$?

  # The line a failing step names (FILE:LINE: why), and the state it belongs to.
  local failed_line="" why="" failed_state=""
  if [ $rc -ne 0 ]; then
    failed_line=$(grep -o "$scenario:[0-9]*" "$log" | head -n1 | sed 's/.*://' || true)
    why=$(grep -o "$scenario:[0-9]*: .*" "$log" | head -n1 | sed "s|^$scenario:[0-9]*: ||" || true)
    [ -n "$why" ] || why="the game ended with exit code $rc"
    if [ -n "$failed_line" ]; then
      failed_state=$(awk -v l="$failed_line" '$1 <= l && l <= $2 { print $3 }' "$map")
    fi
  fi
  : >"$result"
  local first lastline
  while read -r first lastline i; do
    local name=${names[$i]}
    if [ -s "$shots/$name.png" ] && [ -s "$shots/$name.json" ]; then
      if jq -e "${checks[$i]}" "$shots/$name.json" >/dev/null 2>>"$log"; then
        printf '%s\tok\n' "$name" >>"$result"
      else
        printf '%s\tfailed\tthe dump does not show it: %s; it says %s\n' "$name" "$(tr -s ' \n' ' ' <<<"${checks[$i]}")" \
          "$(jq -c '{state, dialogs, modals, labels, pellets, overlay, waterTint, poolLv: .store.poolLv}' "$shots/$name.json")" >>"$result"
      fi
    elif [ "$failed_state" = "$i" ] && [ -n "${optional[$i]}" ] && [[ "$why" == "there is no button named"* ]]; then
      printf '%s\tnote\tnot reachable yet: %s\n' "$name" "$why" >>"$result"
    elif [ "$failed_state" = "$i" ]; then
      printf '%s\tfailed\tline %s of its scenario: %s\n' "$name" "$failed_line" "$why" >>"$result"
    else
      printf '%s\tfailed\tnot shot: the run ended before it (exit code %s)%s\n' "$name" "$rc" \
        "${failed_state:+, at ${names[$failed_state]}}" >>"$result"
    fi
  done <"$map"
  rm -rf "$data"
  if grep -q $'\tfailed\t' "$result"; then
    {
      grep $'\tfailed\t' "$result" | while IFS=$'\t' read -r name _ reason; do say "$language $size, $name: $reason"; done
      echo "--- the game's log ($key):"
      cat "$log"
      echo "--- its scenario:"
      cat -n "$scenario"
      echo "---"
    } >&2
  fi
}

# A few games at a time; each writes its own result file.
for size in "${sizes[@]}"; do
  for language in "${languages[@]}"; do
    for i in "${!runs[@]}"; do
      while [ "$(jobs -rp | wc -l)" -ge "$jobs" ]; do wait -n || true; done
      play "${runs[$i]}" "$language" "$size" "${run_saves[$i]}" &
    done
  done
done
wait
echo "shot after $(($(date +%s) - started)) s"

# What became of a state in a language and size: "ok", "note<TAB>WHY" or "failed<TAB>WHY".
status_of() {
  local line
  line=$(grep -h "^$1"$'\t' "$work"/results/"$2-$3"-* 2>/dev/null | head -n1 || true)
  if [ -n "$line" ]; then cut -f2- <<<"$line"; else printf 'failed\tno result: its run broke off (see above)\n'; fi
}

# The picture of each state in each language and size: its screenshot, or a grey tile saying why there is none.
declare -A pictures
failures=0
for language in "${languages[@]}"; do
  for size in "${sizes[@]}"; do
    read -r w h <<<"${size/x/ }"
    for name in "${names[@]}"; do
      status=$(status_of "$name" "$language" "$size")
      picture="$out/$language/$size/$name.png"
      if [ "${status%%$'\t'*}" != ok ]; then
        [ "${status%%$'\t'*}" = note ] || failures=$((failures + 1))
        picture="$work/tile-$language-$size-$name.png"
        convert -size "$((w / 2))x$((h / 2))" -background '#e4e4e4' -fill '#333' -pointsize 14 -gravity center \
          caption:"${status#*$'\t'}" "$picture"
      fi
      pictures["$language $size $name"]=$picture
    done
  done
done

# A sheet of labelled thumbnails at half the window's size: sheet FILE TITLE COLUMNS SIZE LABEL PICTURE ...
sheet() {
  local file=$1 title=$2 columns=$3 w h
  read -r w h <<<"${4/x/ }"
  shift 4
  local args=()
  while [ $# -gt 0 ]; do
    # The label folded to the thumbnail's width (about 7 pixels a character at this size).
    # (and "%" doubled: montage reads "%" as the start of an escape)
    args+=(-label "$(fold -s -w $((w / 14)) <<<"${1//%/%%}")" "$2")
    shift 2
  done
  montage -font DejaVu-Sans -pointsize 12 -background '#f4f4f4' -geometry "$((w / 2))x$((h / 2))+8+8" \
    -tile "${columns}x" -title "${title//%/%%}" "${args[@]}" -depth 8 "$file"
}
throttle() { while [ "$(jobs -rp | wc -l)" -ge "$jobs" ]; do wait -n || true; done; }

# One sheet per language and size with every state, and one per state and size with every language.
rm -rf "$out/compare"
mkdir -p "$out/compare"
for language in "${languages[@]}"; do
  for size in "${sizes[@]}"; do
    entries=()
    for i in "${!names[@]}"; do entries+=("${names[$i]}"$'\n'"${captions[$i]}" "${pictures["$language $size ${names[$i]}"]}"); done
    throttle
    sheet "$out/sheet-$language-$size.png" "$language, window $size" 6 "$size" "${entries[@]}" &
  done
done
for i in "${!names[@]}"; do
  for size in "${sizes[@]}"; do
    entries=()
    for language in "${languages[@]}"; do entries+=("$language" "${pictures["$language $size ${names[$i]}"]}"); done
    throttle
    sheet "$out/compare/${names[$i]}-$size.png" "${names[$i]}: ${captions[$i]}, window $size" "${#languages[@]}" "$size" "${entries[@]}" &
  done
done
wait

html="$out/index.html"
{
  cat <<'HEAD'
<!DOCTYPE html>
<html lang="en"><head><meta charset="utf-8"><title>Pondling screen book</title>
<style>
body { font-family: sans-serif; margin: 1em; background: #eee; }
table { border-collapse: collapse; margin-bottom: 2em; }
td, th { padding: 4px 10px; vertical-align: top; text-align: left; }
img { border: 1px solid #999; }
.note { color: #444; font-size: 90%; }
</style></head><body>
<h1>Pondling screen book</h1>
HEAD
  echo "<p class=\"note\">$(date -u +%Y-%m-%dT%H:%MZ), commit $(git rev-parse --short HEAD 2>/dev/null || echo unknown), DISPLAY $DISPLAY;"
  echo "seed 5, clock $clock, zone UTC; every picture is the game's screenshot step in the window. Under each sheet, its pictures at full size with the state dump of each.</p>"
  echo "<table><tr><th></th>"
  for size in "${sizes[@]}"; do echo "<th>window $size</th>"; done
  echo "</tr>"
  for language in "${languages[@]}"; do
    echo "<tr><th>$language</th>"
    for size in "${sizes[@]}"; do
      echo "<td><a href=\"sheet-$language-$size.png\"><img src=\"sheet-$language-$size.png\" width=\"320\" alt=\"$language $size\"></a><br>"
      echo "<a class=\"note\" href=\"$language/$size/\">the pictures</a></td>"
    done
    echo "</tr>"
  done
  echo "</table><h2>The states</h2><p class=\"note\">Each state's pictures side by side in every language, per window size.</p>"
  echo "<table><tr><th>state</th><th>what it shows</th><th>the languages side by side</th><th>not shown</th></tr>"
  for i in "${!names[@]}"; do
    missing=""
    for language in "${languages[@]}"; do
      for size in "${sizes[@]}"; do
        status=$(status_of "${names[$i]}" "$language" "$size")
        [ "${status%%$'\t'*}" = ok ] || missing+="$language $size: ${status#*$'\t'}<br>"
      done
    done
    compare=""
    for size in "${sizes[@]}"; do compare+="<a href=\"compare/${names[$i]}-$size.png\">$size</a> "; done
    echo "<tr><td>${names[$i]}</td><td>${captions[$i]}</td><td>$compare</td><td class=\"note\">$(sed 's/&/\&amp;/g; s/</\&lt;/g; s/&lt;br>/<br>/g' <<<"$missing")</td></tr>"
  done
  echo "</table></body></html>"
} >"$html"
echo "screen book: $html ($(($(date +%s) - started)) s)"
if [ $failures -gt 0 ]; then
  say "$failures pictures failed (named above)"
  exit 1
fi
