#!/usr/bin/env bash
# Rebuilds the game's fonts, src/Pondling.Game/resources/Font/<folder>/1/, from Debian font packages:
# installs the packages, copies the Japanese and Korean font files unmodified, derives the Chinese faces
# from a collection (one face taken out, subset, given TrueType outlines and a name of its own), writes
# each licence beside its font, and checks which characters each font covers. For maintainers; CI does
# not run it. See docs/fonts.md.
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

# folder | Debian package | font file in the package | face of the collection to derive from ("" copies
# the file unmodified) | shipped file name | family name of the derived face | licence name in the package's
# copyright file | FAQ address in the upstream OFL.txt header ("" when the copyright file's text carries its
# own header) | copyright notice over the licence ("" for the font's own) | package version the shipped file
# was made from | sha256 of the shipped file
NOTO_NOTICE="Copyright 2014-2021 Adobe (http://www.adobe.com/), with Reserved Font Name 'Source'."
FONTS=(
    "ja|fonts-morisawa-bizud-gothic|BIZUDPGothic-Regular.ttf||BIZUDPGothic-Regular.ttf||SIL-1.1|https://scripts.sil.org/OFL||1.05-2|8d4fd9568ad662d9eb1bc8ca8663dcd76a6336373e3e3f32d634978db4c7388e"
    "ko|fonts-nanum|NanumGothic.ttf||NanumGothic.ttf||OFL-1.1|||20200506-1|48a28e97b34fc8e5b157657633670cd1b7de126cfc414da65ce9c3d5bc8be733"
    "sc|fonts-noto-cjk|NotoSansCJK-Regular.ttc|2|PondlingGothicSC-Regular.ttf|Pondling Gothic SC|SIL-1.1|https://scripts.sil.org/OFL|$NOTO_NOTICE|1:20220127+repack1-1|87db7cb511205d42f9b82f5fbe165a349853681b4558cd68bbac51e4f158978d"
    "tc|fonts-noto-cjk|NotoSansCJK-Regular.ttc|3|PondlingGothicTC-Regular.ttf|Pondling Gothic TC|SIL-1.1|https://scripts.sil.org/OFL|$NOTO_NOTICE|1:20220127+repack1-1|e5b5d529e79df9b5acfe67cd3524e181ff076ac7e6d00f9ec7a04a12865b7dff"
)
MAX_BYTES=$((25 * 1000 * 1000))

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

tool() { "$python" "$repo/tools/fonts/fonttool.py" "$@"; }

package_file() { # package, file name: the file's path as the package installed it
    dpkg -L "$1" | grep -E "/$2\$" | head -n 1
}

status=0
if ((copy)); then
    for entry in "${FONTS[@]}"; do
        IFS='|' read -r folder pkg file face shipped family licence_name faq notice version sum <<<"$entry"
        source=$(package_file "$pkg" "$file")
        [[ -n "$source" ]] || { echo "$pkg has no $file" >&2; exit 1; }
        installed=$(dpkg-query -W -f='${Version}' "$pkg")
        [[ "$installed" == "$version" ]] || echo "note: $pkg is $installed here; the shipped file came from $version" >&2
        dest="$fonts/$folder/1"
        rm -rf "$dest"
        mkdir -p "$dest"
        if [[ -z "$face" ]]; then
            install -m 644 "$source" "$dest/$shipped"
        else
            echo "deriving $folder/1/$shipped from face $face of $file (a minute or two)"
            tool derive "$source" "$face" "$folder" "$family" "$dest/$shipped"
            chmod 644 "$dest/$shipped"
        fi
        tool licence "$dest/$shipped" "$(package_file "$pkg" copyright)" "$licence_name" "$faq" "$notice" >"$dest/OFL.txt"
        got=$(sha256sum "$dest/$shipped" | cut -d' ' -f1)
        [[ "$got" == "$sum" ]] || echo "note: $folder/1/$shipped differs from the recorded file (sha256 $got)" >&2
        tool credit "$folder" "$dest/$shipped" "$pkg" "$installed"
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
