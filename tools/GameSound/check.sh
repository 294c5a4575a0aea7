#!/usr/bin/env bash
# Checks the game's music and sound effects as the player's decoder hears them, and draws a spectrogram and a
# waveform of each into OUT_DIR (default out/sound/ of the repository; the spectrograms show 0-11 kHz):
#   tools/GameSound/check.sh [OUT_DIR]
# Exits non-zero when a rule fails: tracks 60-120 s, within 2 dB RMS of each other, peaks at or below -1 dBFS with
# no clipped samples, no DC offset, no silent second, a loop point that does not click; effects that start within
# 5 ms and peak no higher than the quietest track; all audio under 8 MB.
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
audio="$root/src/Pondling.Game/resources/Audio"
out="$(mkdir -p "${1:-$root/out/sound}" && cd "${1:-$root/out/sound}" && pwd)"
failed=0
fail() { echo "  FAIL: $*"; failed=1; }

# The "Overall" column of one line of sox's stats.
level() { sox "$1" -n stats 2>&1 | awk -v key="$2" 'index($0, key) == 1 { n = split(key, w, " "); print $(n + 1) }'; }

# Reads a mono dat stream; prints "onset_ms quietest_window_db" and writes a waveform picture (PGM) of its envelope.
analyse() {
  awk -v pgm="$2" -v W=1200 -v H=240 '
    /^;/ { next }
    { x[n++] = $2; a = $2 < 0 ? -$2 : $2; if (a > peak) peak = a }
    END {
      # Onset: the first sample at a tenth of the peak.
      for (i = 0; i < n; i++) { a = x[i] < 0 ? -x[i] : x[i]; if (a >= peak / 10) break }
      onset = i / 44.1
      # The quietest one-second window (the whole file if shorter).
      win = n < 44100 ? n : 44100; quiet = 0
      for (s = 0; s + win <= n; s += win) {
        sum = 0; for (i = s; i < s + win; i++) sum += x[i] * x[i]
        db = 10 * log(sum / win + 1e-20) / log(10); if (s == 0 || db < quiet) quiet = db
      }
      printf "%.2f %.1f\n", onset, quiet
      # Waveform: min and max of each column, full scale at the top and bottom edges.
      for (c = 0; c < W; c++) { lo[c] = 1; hi[c] = -1 }
      for (i = 0; i < n; i++) { c = int(i * W / n); if (x[i] < lo[c]) lo[c] = x[i]; if (x[i] > hi[c]) hi[c] = x[i] }
      print "P2\n" W " " H "\n255" > pgm
      for (y = 0; y < H; y++) {
        v = 1 - 2 * (y + 0.5) / H; line = ""
        for (c = 0; c < W; c++) {
          p = (v >= lo[c] && v <= hi[c]) ? 30 : (y == int(H / 2) ? 170 : (v > 0.891 || v < -0.891 ? 225 : 255))
          line = line p " "
        }
        print line > pgm
      }
    }'
}

# The sample-to-sample jump across the loop point against the jumps in the 50 ms either side of it.
loop_click() {
  { sox "$1" -t dat - trim -0.05; sox "$1" -t dat - trim 0 0.05; } | awk '
    /^; Sample Rate/ { part++ } /^;/ { next }
    { for (ch = 2; ch <= 3; ch++) v[ch, n] = $ch; if (part == 1) tail = n + 1; n++ }
    END {
      worst = 0
      for (ch = 2; ch <= 3; ch++) {
        sum = 0; k = 0; big = 0
        for (i = 1; i < n; i++) {
          d = v[ch, i] - v[ch, i - 1]; d = d < 0 ? -d : d
          if (i == tail) { jump = d; continue }
          sum += d * d; k++; if (d > big) big = d
        }
        rms = sqrt(sum / k); r = jump / (rms + 1e-9)
        if (r > worst) { worst = r; wj = jump; wr = rms; wb = big }
      }
      printf "%.4f %.4f %.4f %.2f\n", wj, wr, wb, worst
    }'
}

total=0
lowest_peak=0
declare -A rms_of
echo "Music:"
for f in "$audio"/BGM/*.ogg; do
  name="$(basename "$f" .ogg)"
  seconds="$(soxi -D "$f")"; bytes="$(stat -c %s "$f")"; total=$((total + bytes))
  peak="$(level "$f" "Pk lev dB")"; rms="$(level "$f" "RMS lev dB")"; dc="$(level "$f" "DC offset")"
  rms_of[$name]="$rms"
  read -r onset quiet < <(sox "$f" -t dat - remix - | analyse - "$out/$name.waveform.pgm")
  read -r jump around biggest ratio < <(loop_click "$f")
  printf '  %-16s %7.2f s %5d KiB  peak %6.2f dB  RMS %6.2f dB  DC %s  quietest second %s dB\n' \
    "$name" "$seconds" $((bytes / 1024)) "$peak" "$rms" "$dc" "$quiet"
  printf '  %-16s loop point: jump %s, typical (RMS) jump %s, largest other jump %s, ratio %s\n' "" "$jump" "$around" "$biggest" "$ratio"
  awk -v s="$seconds" 'BEGIN { exit !(s >= 60 && s <= 120) }' || fail "$name lasts $seconds s, not 60-120 s"
  awk -v p="$peak" 'BEGIN { exit !(p <= -1) }' || fail "$name peaks at $peak dBFS, above -1"
  awk -v d="$dc" 'BEGIN { exit !(d < 0.001 && d > -0.001) }' || fail "$name has a DC offset of $dc"
  awk -v q="$quiet" 'BEGIN { exit !(q > -50) }' || fail "$name has a silent second ($quiet dB)"
  awk -v r="$ratio" 'BEGIN { exit !(r < 4) }' || fail "$name clicks at its loop point (jump $ratio times the typical one)"
  if sox "$f" -n stats 2>&1 | grep -qi clip; then fail "$name has clipped samples"; fi
  awk -v p="$peak" -v l="$lowest_peak" 'BEGIN { exit !(p < l) }' && lowest_peak="$peak"
  sox "$f" -n rate 22050 spectrogram -x 1200 -y 513 -z 90 -t "$name" -o "$out/$name.spectrogram.png"
  convert "$out/$name.waveform.pgm" "$out/$name.waveform.png" && rm "$out/$name.waveform.pgm"
done
spread="$(printf '%s\n' "${rms_of[@]}" | sort -n | awk 'NR == 1 { lo = $1 } { hi = $1 } END { printf "%.2f", hi - lo }')"
echo "  RMS spread between tracks: $spread dB"
awk -v s="$spread" 'BEGIN { exit !(s <= 2) }' || fail "the tracks' RMS levels differ by $spread dB, more than 2"

echo "Effects (each peak at most the quietest track's, $lowest_peak dB):"
for f in "$audio"/SE/*.ogg; do
  name="$(basename "$f" .ogg)"
  seconds="$(soxi -D "$f")"; bytes="$(stat -c %s "$f")"; total=$((total + bytes))
  peak="$(level "$f" "Pk lev dB")"; rms="$(level "$f" "RMS lev dB")"; dc="$(level "$f" "DC offset")"
  read -r onset quiet < <(sox "$f" -t dat - remix - | analyse - "$out/$name.waveform.pgm")
  printf '  %-16s %7.3f s %5d KiB  peak %6.2f dB  RMS %6.2f dB  DC %s  starts at %s ms\n' \
    "$name" "$seconds" $((bytes / 1024)) "$peak" "$rms" "$dc" "$onset"
  awk -v p="$peak" -v l="$lowest_peak" 'BEGIN { exit !(p <= l) }' || fail "$name peaks at $peak dB, above the music's $lowest_peak dB"
  awk -v o="$onset" 'BEGIN { exit !(o <= 5) }' || fail "$name starts only after $onset ms"
  awk -v d="$dc" 'BEGIN { exit !(d < 0.002 && d > -0.002) }' || fail "$name has a DC offset of $dc"
  if sox "$f" -n stats 2>&1 | grep -qi clip; then fail "$name has clipped samples"; fi
  sox "$f" -n rate 22050 spectrogram -x 600 -y 513 -z 90 -t "$name" -o "$out/$name.spectrogram.png"
  convert "$out/$name.waveform.pgm" "$out/$name.waveform.png" && rm "$out/$name.waveform.pgm"
done

echo "All audio: $((total / 1024)) KiB"
[ "$total" -lt $((8 * 1024 * 1024)) ] || fail "the audio takes $total bytes, not under 8 MB"
echo "Pictures in $out"
exit "$failed"
