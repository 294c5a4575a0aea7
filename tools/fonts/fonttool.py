"""The font steps of build-fonts.sh, with Debian's fontTools (python3-fonttools).

  fonttool.py licence FONT COPYRIGHT_FILE LICENCE_NAME FAQ NOTICE   print the OFL.txt of a font
  fonttool.py derive COLLECTION FACE FOLDER FAMILY OUT               derive a Chinese face (see derive)
  fonttool.py coverage FOLDER=FONT ...                               check the character sets
  fonttool.py credit FOLDER FONT PACKAGE VERSION                     print the CREDITS.md line
"""
import csv
import os
import sys

from fontTools import subset
from fontTools.pens.cu2quPen import Cu2QuPen
from fontTools.pens.ttGlyphPen import TTGlyphPen
from fontTools.ttLib import TTCollection, TTFont, newTable

STRINGS = os.path.join(os.path.dirname(os.path.abspath(__file__)),
                       '../../src/Pondling.Game/resources/Master/StringMaster.csv')


def licence(font_file, copyright_file, licence_name, faq, notice):
    """The licence text of a font: the text under "License: NAME" in the package's copyright file,
    unindented, with the upstream OFL.txt header when faq is given: the notice, or else the font's own
    copyright notice (name table entry 0)."""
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
    if not notice:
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


BIG5_TRAILS = list(range(0x40, 0x7F)) + list(range(0xA1, 0xFF))


def big5_range(low, high):
    return [ch for ch in grid('big5', range(low >> 8, (high >> 8) + 1), BIG5_TRAILS)
            if low <= int.from_bytes(ch.encode('big5'), 'big') <= high]


def string_table(*columns):
    """Every character that the string table's texts in these language columns use, placeholders aside."""
    chars = set()
    with open(STRINGS, encoding='utf-8') as f:
        for row in csv.DictReader(f):
            for column in columns:
                chars |= set((row[column] or '').replace('\\n', ''))
    return sorted(chars - {'\n'})


def span(low, high):
    return [chr(c) for c in range(low, high + 1)]


ASCII = span(0x20, 0x7E)
LATIN1_LETTERS = [chr(c) for c in range(0xC0, 0x100) if chr(c).isalpha()]
LATIN1_ALL = [chr(c) for c in range(0xA1, 0x100) if c != 0xAD]
# The full-width marks every CJK text of the game may use.
PUNCT = list('、。「」！？（）ー・～…')
MORE_PUNCT = list('〜『』【】〈〉《》：；，．　')
GB2312 = grid('gb2312', range(0xB0, 0xF8), range(0xA1, 0xFF))
BIG5_1 = big5_range(0xA440, 0xC67E)
BIG5_2 = big5_range(0xC940, 0xF9D5)
# The characters that size a Han face in the game (FaceSize.HanReference).
HAN_REFERENCE = list('永中国國')

# What a derived Chinese face keeps: its character set (every character of the encoding's table: the
# hanzi and its symbols, kana, Greek, Cyrillic and full-width forms), the string table's texts in its
# language, the game's reference characters, and the marks any text may hold: ASCII, Latin-1, general
# punctuation, CJK symbols and punctuation, kana (Chinese texts borrow ー and ・, names may hold kana),
# full-width forms.
MARKS = (span(0x20, 0x7E) + span(0xA0, 0xFF) + span(0x2010, 0x205E) + span(0x3000, 0x303F)
         + span(0x3041, 0x30FF) + span(0xFF01, 0xFF60) + span(0xFFE0, 0xFFE6))
KEEP = {
    'sc': lambda: grid('gb2312', range(0xA1, 0xF8), range(0xA1, 0xFF)) + string_table('sc'),
    'tc': lambda: grid('big5', range(0xA1, 0xFA), BIG5_TRAILS) + string_table('tc'),
}


def derive(collection, face, folder, family, out):
    """Takes one face out of a collection, keeps the characters of KEEP[folder], gives it quadratic
    (TrueType) outlines in place of its CFF ones, and names it `family`. Everything else (advances,
    vertical metrics, the copyright, trademark, designer and licence entries) stays as it was; the
    layout and vertical-writing tables, which the game does not use, are dropped."""
    font = TTCollection(collection).fonts[int(face)]
    cmap = font.getBestCmap()
    wanted = set(KEEP[folder]()) | set(MARKS) | set(HAN_REFERENCE)
    options = subset.Options()
    options.layout_features = []
    options.drop_tables += ['GSUB', 'GPOS', 'GDEF', 'BASE', 'VORG', 'vhea', 'vmtx']
    options.name_IDs = ['*']
    options.name_languages = ['*']
    options.hinting = False
    options.glyph_names = False
    options.notdef_outline = True
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=sorted(ord(c) for c in wanted if ord(c) in cmap))
    subsetter.subset(font)

    # CFF outlines to TrueType: cubic curves become quadratic within one font unit, and the contours
    # turn the other way round, as TrueType wants.
    order = font.getGlyphOrder()
    glyphs = font.getGlyphSet()
    glyf = newTable('glyf')
    glyf.glyphOrder = order
    glyf.glyphs = {}
    for name in order:
        pen = TTGlyphPen(None)
        glyphs[name].draw(Cu2QuPen(pen, 1.0, reverse_direction=True))
        glyf.glyphs[name] = pen.glyph()
    del font['CFF ']
    font['glyf'] = glyf
    font['loca'] = newTable('loca')
    font.sfntVersion = '\x00\x01\x00\x00'
    font['head'].glyphDataFormat = 0
    font['post'].formatType = 3.0
    maxp = font['maxp']
    maxp.tableVersion = 0x00010000
    for field in ('maxPoints', 'maxContours', 'maxCompositePoints', 'maxCompositeContours', 'maxTwilightPoints',
                  'maxStorage', 'maxFunctionDefs', 'maxInstructionDefs', 'maxStackElements',
                  'maxSizeOfInstructions', 'maxComponentElements', 'maxComponentDepth'):
        setattr(maxp, field, 0)
    maxp.maxZones = 1
    hmtx = font['hmtx']
    for name in order:
        glyph = glyf.glyphs[name]
        glyph.recalcBounds(glyf)
        hmtx[name] = (hmtx[name][0], glyph.xMin if glyph.numberOfContours else 0)

    # A Modified Version carries a name of its own (the OFL; the upstream notice reserves "Source").
    postscript = family.replace(' ', '') + '-Regular'
    version = font['name'].getDebugName(5).split(';')[0]
    names = {1: family, 3: f'{version.replace("Version ", "")};Pondling;{postscript}', 4: family,
             5: f'{version}; subset with TrueType outlines for Pondling', 6: postscript, 16: family}
    for record in font['name'].names:
        if record.nameID in names:
            record.string = names[record.nameID]
    font.recalcTimestamp = False
    font.save(out)


# (name, characters, required): a font fails the check when a required set misses anything.
def sets(folder):
    common = [('ASCII', ASCII, True), ('CJK punctuation (12 marks)', PUNCT, True),
              ('Latin-1 symbols and letters', LATIN1_ALL, False), ('more CJK punctuation', MORE_PUNCT, False)]
    if folder == 'ja':
        kanji = jis_rows(16, 84)
        assert len(kanji) == 6355, len(kanji)
        assert all(len(c.encode('shift_jis')) == 2 for c in kanji), 'euc_jp and shift_jis disagree on JIS X 0208'
        return [('string table (ja and en texts)', string_table('ja', 'en'), True),
                ('kana (JIS X 0208 rows 4-5)', jis_rows(4, 5), True),
                ('kanji level 1 (JIS X 0208 rows 16-47)', jis_rows(16, 47), True),
                ('kanji level 2 (JIS X 0208 rows 48-84)', jis_rows(48, 84), True),
                ('Latin-1 letters', LATIN1_LETTERS, True), ('reference characters 永中国國', HAN_REFERENCE, True),
                ('JIS X 0208 symbols (rows 1-8)', jis_rows(1, 8), False)] + common
    if folder == 'ko':
        return [('string table (ko texts)', string_table('ko'), True),
                ('Hangul syllables U+AC00-U+D7A3', span(0xAC00, 0xD7A3), True),
                ('reference characters 한글', list('한글'), True)] + common
    if folder == 'sc':
        assert len(GB2312) == 6763, len(GB2312)
        return [('string table (sc texts)', string_table('sc'), True), ('GB2312 hanzi', GB2312, True),
                ('reference characters 永中国國', HAN_REFERENCE, True), ('Latin-1 letters', LATIN1_LETTERS, True),
                ('Big5 level 1 hanzi (A440-C67E)', BIG5_1, False)] + common
    if folder == 'tc':
        assert len(BIG5_1) == 5401, len(BIG5_1)
        return [('string table (tc texts)', string_table('tc'), True),
                ('Big5 level 1 hanzi (A440-C67E)', BIG5_1, True), ('Big5 level 2 hanzi (C940-F9D5)', BIG5_2, True),
                ('reference characters 永中国國', HAN_REFERENCE, True), ('Latin-1 letters', LATIN1_LETTERS, True),
                ('GB2312 hanzi', GB2312, False)] + common
    sys.exit(f'no character sets for {folder}')


def coverage(folder, font_file):
    font = TTFont(font_file, lazy=True)
    cmap = set(font.getBestCmap())
    outlines = 'TrueType outlines' if 'glyf' in font else 'CFF outlines'
    print(f'{folder}: {font["name"].getDebugName(4)} ({font_file.rsplit("/", 1)[-1]}, {len(font.getGlyphOrder())} glyphs, {outlines})')
    failed = 'glyf' not in font
    if failed:
        print('  the game sizes faces by their TrueType outlines')
    for name, chars, required in sets(folder):
        missing = [c for c in chars if ord(c) not in cmap]
        failed |= required and bool(missing)
        shown = ''.join(missing[:30]) + (' ...' if len(missing) > 30 else '')
        tag = 'required' if required else 'info    '
        print(f'  {tag} {name:<44} {len(chars) - len(missing):>6}/{len(chars):<6} missing {len(missing)}'
              + (f'  {shown}' if missing else ''))
    return failed


def credit(folder, font_file, package, version):
    name = TTFont(font_file, lazy=True)['name']
    notice = ' '.join(name.getDebugName(0).split())
    print(f'- Font/{folder}/1: {name.getDebugName(4)} - {notice} - SIL Open Font License 1.1 '
          f'- Debian package {package} {version}')


if __name__ == '__main__':
    command, *args = sys.argv[1:]
    if command == 'licence':
        sys.stdout.write(licence(*args))
    elif command == 'derive':
        derive(*args)
    elif command == 'coverage':
        failed = False
        for pair in args:
            folder, font_file = pair.split('=', 1)
            failed |= coverage(folder, font_file)
        sys.exit(1 if failed else 0)
    elif command == 'credit':
        credit(*args)
    else:
        sys.exit(__doc__)
