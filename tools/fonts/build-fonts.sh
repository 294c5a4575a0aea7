#!/usr/bin/env bash
# Rebuilds the game's fonts, src/Pondling.Game/resources/Font/<folder>/1/, from Debian font packages:
# installs the packages, copies each font file unmodified with its licence beside it, and checks
# which characters each font covers. For maintainers; CI does not run it. See docs/fonts.md.
#
# Usage: tools/fonts/build-fonts.sh [--no-install] [--check-only] [--sample FILE.png]
#   --no-install   use the packages already installed (no apt-get)
#   --check-only   copy nothing; only check the fonts that are shipped now
#   --sample FILE  also render a line of each language with its font to FILE (needs ImageMagick)
set -euo pipefail

repo=$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)
fonts="$repo/src/Pondling.Game/resources/Font"
install=1 copy=1 sample=""
while (($#)); do
    case "$1" in
        --no-install) install=0 ;;
        --check-only) copy=0 install=0 ;;
        --sample) sample=${2:?--sample needs a file name}; shift ;;
        *) echo "unknown option $1" >&2; exit 2 ;;
    esac
    shift
done

# folder | Debian package | font file in the package | licence name in the package's copyright file |
# FAQ address in the upstream OFL.txt header ("" when the copyright file's text carries its own header) |
# package version the shipped file was taken from | sha256 of the shipped file
FONTS=(
    "ja|fonts-morisawa-bizud-gothic|BIZUDPGothic-Regular.ttf|SIL-1.1|https://scripts.sil.org/OFL|1.05-2|8d4fd9568ad662d9eb1bc8ca8663dcd76a6336373e3e3f32d634978db4c7388e"
    "ko|fonts-nanum|NanumGothic.ttf|OFL-1.1||20200506-1|48a28e97b34fc8e5b157657633670cd1b7de126cfc414da65ce9c3d5bc8be733"
    "sc|fonts-lxgw-wenkai|LXGWWenKai-Regular.ttf|OFL-1.1|http://scripts.sil.org/OFL|1.250+repack-1|bbf534b0ca093928f94d1782855e65a19a32cde82b075d495d072025521953c8"
    "tc|fonts-lxgw-wenkai|LXGWWenKai-Regular.ttf|OFL-1.1|http://scripts.sil.org/OFL|1.250+repack-1|bbf534b0ca093928f94d1782855e65a19a32cde82b075d495d072025521953c8"
)
MAX_BYTES=$((60 * 1000 * 1000))

if ((install)); then
    sudo=""; ((EUID == 0)) || sudo=sudo
    packages=(python3-fonttools)
    for entry in "${FONTS[@]}"; do IFS='|' read -r _ pkg _ <<<"$entry"; packages+=("$pkg"); done
    $sudo apt-get update
    $sudo env DEBIAN_FRONTEND=noninteractive apt-get install -y "${packages[@]}"
fi

# Debian's fontTools is installed for Debian's own Python, which may not be the first python3 on PATH.
python=$(dpkg -L python3-minimal | grep -E '/bin/python3$' | head -n 1)
"$python" -c 'import fontTools' || { echo "fontTools is missing: apt-get install python3-fonttools" >&2; exit 1; }

read -r -d '' TOOL <<'PY' || true
import sys
from fontTools.ttLib import TTFont


def licence(font_file, copyright_file, licence_name, faq):
    """The licence text of a font: the text under "License: NAME" in the package's copyright file,
    unindented, with the upstream OFL.txt header (the font's copyright notice) when faq is given."""
    lines = open(copyright_file, encoding='utf-8').read().split('\n')
    best = []
    for i, line in enumerate(lines):
        if line.strip() != f'License: {licence_name}':
            continue
        body = []
        for l in lines[i + 1:]:
            if not l.startswith(' '):
                break
            body.append('' if l.strip() == '.' else l[1:].rstrip())
        if len(body) > len(best):
            best = body
    if len(best) < 20:
        sys.exit(f'no {licence_name} text in {copyright_file}')
    # The copyright file puts a paragraph break after each heading; upstream OFL.txt does not.
    headings = {'PREAMBLE', 'DEFINITIONS', 'PERMISSION & CONDITIONS', 'TERMINATION', 'DISCLAIMER'}
    text = []
    for l in best:
        if l == '' and text and text[-1] in headings:
            continue
        text.append(l)
    body = '\n'.join(text).strip('\n') + '\n'
    if not faq:
        return body
    notice = TTFont(font_file, lazy=True)['name'].getDebugName(0).replace('\r\n', '\n').strip()
    return (f'{notice}\n\nThis Font Software is licensed under the SIL Open Font License, Version 1.1.\n'
            f'This license is copied below, and is also available with a FAQ at:\n{faq}\n\n\n{body}')


def grid(codec, leads, trails):
    chars = []
    for a in leads:
        for b in trails:
            try:
                ch = bytes([a, b]).decode(codec)
            except UnicodeDecodeError:
                continue
            if len(ch) == 1:
                chars.append(ch)
    return chars


def jis_rows(first, last):
    # JIS X 0208 row r, cell c is the EUC-JP byte pair (0xA0 + r, 0xA0 + c).
    return grid('euc_jp', range(0xA0 + first, 0xA1 + last), range(0xA1, 0xFF))


def big5_range(low, high):
    trails = list(range(0x40, 0x7F)) + list(range(0xA1, 0xFF))
    return [ch for ch in grid('big5', range(low >> 8, (high >> 8) + 1), trails)
            if low <= int.from_bytes(ch.encode('big5'), 'big') <= high]


ASCII = [chr(c) for c in range(0x20, 0x7F)]
LATIN1_LETTERS = [chr(c) for c in range(0xC0, 0x100) if chr(c).isalpha()]
LATIN1_ALL = [chr(c) for c in range(0xA1, 0x100) if c != 0xAD]
# The full-width marks every CJK text of the game may use.
PUNCT = list('、。「」！？（）ー・～…')
MORE_PUNCT = list('〜『』【】〈〉《》：；，．　')
KANJI = jis_rows(16, 84)
assert len(KANJI) == 6355, len(KANJI)
shift_jis_kanji = [c for c in KANJI if len(c.encode('shift_jis')) == 2]
assert shift_jis_kanji == KANJI, 'euc_jp and shift_jis disagree on JIS X 0208'
GB2312 = grid('gb2312', range(0xB0, 0xF8), range(0xA1, 0xFF))
assert len(GB2312) == 6763, len(GB2312)
BIG5_1 = big5_range(0xA440, 0xC67E)
assert len(BIG5_1) == 5401, len(BIG5_1)

# (name, characters, required): a font fails the check when a required set misses anything.
SETS = {
    'ja': [('kana (JIS X 0208 rows 4-5)', jis_rows(4, 5), True),
           ('kanji level 1 (JIS X 0208 rows 16-47)', jis_rows(16, 47), True),
           ('kanji level 2 (JIS X 0208 rows 48-84)', jis_rows(48, 84), True),
           ('ASCII', ASCII, True), ('Latin-1 letters', LATIN1_LETTERS, True),
           ('CJK punctuation (12 marks)', PUNCT, True),
           ('JIS X 0208 symbols (rows 1-8)', jis_rows(1, 8), False),
           ('Latin-1 symbols and letters', LATIN1_ALL, False), ('more CJK punctuation', MORE_PUNCT, False)],
    'ko': [('Hangul syllables U+AC00-U+D7A3', [chr(c) for c in range(0xAC00, 0xD7A4)], True),
           ('ASCII', ASCII, True), ('CJK punctuation (12 marks)', PUNCT, True),
           ('Latin-1 symbols and letters', LATIN1_ALL, False), ('more CJK punctuation', MORE_PUNCT, False)],
    'sc': [('GB2312 hanzi', GB2312, True), ('ASCII', ASCII, True),
           ('CJK punctuation (12 marks)', PUNCT, True),
           ('Latin-1 symbols and letters', LATIN1_ALL, False), ('more CJK punctuation', MORE_PUNCT, False)],
    'tc': [('Big5 level 1 hanzi (A440-C67E)', BIG5_1, True),
           ('Big5 level 2 hanzi (C940-F9D5)', big5_range(0xC940, 0xF9D5), False),
           ('ASCII', ASCII, True), ('CJK punctuation (12 marks)', PUNCT, True),
           ('Latin-1 symbols and letters', LATIN1_ALL, False), ('more CJK punctuation', MORE_PUNCT, False)],
}


def coverage(folder, font_file):
    font = TTFont(font_file, lazy=True)
    cmap = set(font.getBestCmap())
    print(f'{folder}: {font["name"].getDebugName(4)} ({font_file.rsplit("/", 1)[-1]})')
    failed = False
    for name, chars, required in SETS[folder]:
        missing = [c for c in chars if ord(c) not in cmap]
        failed |= required and bool(missing)
        shown = ''.join(missing[:30]) + (' ...' if len(missing) > 30 else '')
        tag = 'required' if required else 'info    '
        print(f'  {tag} {name:<44} {len(chars) - len(missing):>6}/{len(chars):<6} missing {len(missing)}'
              + (f'  {shown}' if missing else ''))
    return failed


if __name__ == '__main__':
    command, *args = sys.argv[1:]
    if command == 'licence':
        sys.stdout.write(licence(*args))
    elif command == 'coverage':
        failed = False
        for pair in args:
            folder, font_file = pair.split('=', 1)
            failed |= coverage(folder, font_file)
        sys.exit(1 if failed else 0)
    elif command == 'credit':
        folder, font_file, package, version = args
        name = TTFont(font_file, lazy=True)['name']
        notice = ' '.join(name.getDebugName(0).split())
        print(f'- Font/{folder}/1: {name.getDebugName(4)} - {notice} - SIL Open Font License 1.1 '
              f'- Debian package {package} {version}')
PY

tool() { "$python" -c "$TOOL" "$@"; }

package_file() { # package, file name: the file's path as the package installed it
    dpkg -L "$1" | grep -E "/$2\$" | head -n 1
}

status=0
if ((copy)); then
    for entry in "${FONTS[@]}"; do
        IFS='|' read -r folder pkg file licence_name faq version sum <<<"$entry"
        source=$(package_file "$pkg" "$file")
        [[ -n "$source" ]] || { echo "$pkg has no $file" >&2; exit 1; }
        installed=$(dpkg-query -W -f='${Version}' "$pkg")
        [[ "$installed" == "$version" ]] || echo "note: $pkg is $installed here; the shipped file came from $version" >&2
        dest="$fonts/$folder/1"
        rm -rf "$dest"
        mkdir -p "$dest"
        install -m 644 "$source" "$dest/$file"
        tool licence "$source" "$(package_file "$pkg" copyright)" "$licence_name" "$faq" >"$dest/OFL.txt"
        got=$(sha256sum "$dest/$file" | cut -d' ' -f1)
        [[ "$got" == "$sum" ]] || echo "note: $folder/1/$file differs from the recorded file (sha256 $got)" >&2
        tool credit "$folder" "$dest/$file" "$pkg" "$installed"
    done
    echo "(the lines above are the font lines of src/Pondling.Game/resources/CREDITS.md)"
fi

# Each folder holds one single-face font file and its licence; the game loads the one font file.
pairs=() total=0
for entry in "${FONTS[@]}"; do
    IFS='|' read -r folder _ <<<"$entry"
    mapfile -t found < <(find "$fonts/$folder/1" -maxdepth 1 -type f \( -iname '*.ttf' -o -iname '*.otf' -o -iname '*.ttc' \))
    if ((${#found[@]} != 1)) || [[ "${found[0]}" == *.[tT][tT][cC] ]]; then
        echo "Font/$folder/1 must hold exactly one .ttf or .otf file: ${found[*]:-none}" >&2; status=1; continue
    fi
    [[ -s "$fonts/$folder/1/OFL.txt" ]] || { echo "Font/$folder/1 has no licence file" >&2; status=1; }
    pairs+=("$folder=${found[0]}")
    size=$(stat -c %s "${found[0]}")
    total=$((total + size))
    printf '%s/1/%s  %s bytes\n' "$folder" "$(basename "${found[0]}")" "$size"
done
printf 'total %s bytes (limit %s)\n' "$total" "$MAX_BYTES"
((total < MAX_BYTES)) || { echo "the fonts are over the size limit" >&2; status=1; }

echo
tool coverage "${pairs[@]}" || { echo "a required character set is not fully covered" >&2; status=1; }

if [[ -n "$sample" ]]; then
    declare -A line=(
        [ja]='こんにちは！池のなかまと遊ぼう。「ごはん」…  Hello! Café, naïve'
        [ko]='안녕하세요! 연못 친구와 놀아요. 「밥」…'
        [sc]='你好！和池塘里的小伙伴一起玩吧。「喂食」…'
        [tc]='你好！和池塘裡的小夥伴一起玩吧。「餵食」…'
    )
    labels=()
    for pair in "${pairs[@]}"; do
        labels+=(-font "${pair#*=}" "label:${pair%%=*}: ${line[${pair%%=*}]}")
    done
    convert -background white -fill '#3a3a3a' -pointsize 44 "${labels[@]}" -append -bordercolor white -border 16 "$sample"
    echo "sample written to $sample"
fi
exit $status
