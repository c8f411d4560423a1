#!/usr/bin/python3
"""Builds the game's bundled UI font from two Debian font packages.

The game needs one TrueType file that covers Latin with accents, Cyrillic, the currency signs and the few CJK
characters the language list shows ("日本語"). No single permissively licensed Debian font has all of that with
TrueType outlines, so we take DejaVu Sans (Latin, Cyrillic, signs) and the CJK glyphs of Droid Sans Fallback
(Apache 2.0), subset both, bring the CJK part to DejaVu's 2048 units per em and merge them into one small file.
Hinting and OpenType layout are dropped: the renderer rasterises outlines at 64 px and never shapes text.

Regenerate (as root on Debian/Ubuntu; the outputs are committed, so the game build needs none of this):
    apt-get install -y python3-fonttools fonts-dejavu-core fonts-droid-fallback
    /usr/bin/python3 tools/fonts/build_font.py            # run from the repository root
    /usr/bin/python3 tools/fonts/build_font.py --cjk "日本語中文"   # to add CJK characters a new language needs

Writes src/Game/Resources/Fonts/Vellomir-Regular.ttf, Vellomir-Bold.ttf and Vellomir-LICENSE.txt.
"""
import argparse
import io
import os
import sys

from fontTools import subset
from fontTools.merge import Merger
from fontTools.ttLib import TTFont
from fontTools.ttLib.scaleUpem import scale_upem

DEJAVU_DIR = "/usr/share/fonts/truetype/dejavu"
DROID = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf"
APACHE = "/usr/share/common-licenses/Apache-2.0"
OUT_DIR = "src/Game/Resources/Fonts"
FAMILY = "Vellomir Sans"

# Every range the engine's glyph list loads, plus punctuation that translated texts commonly use (dashes, curly
# quotes, bullet, numero sign, arrows), so a new language table rarely needs a font rebuild.
LATIN_CYRILLIC = (
    list(range(0x20, 0x7F))        # ASCII
    + list(range(0xA0, 0x100))     # Latin-1
    + list(range(0x100, 0x180))    # Latin Extended-A
    + list(range(0x400, 0x500))    # Cyrillic
    + [ord(c) for c in "€₽₴£¥¡¿…"]
    + list(range(0x2010, 0x2028))  # dashes, quotes, bullet, ellipsis
    + [0x2030, 0x2039, 0x203A, 0x2116, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x221E, 0xFFFD]
)
# The kana and CJK punctuation come along because a Japanese table is mostly kana; the kanji are named one by one.
DEFAULT_CJK = "日本語"
KANA_AND_PUNCTUATION = list(range(0x3000, 0x3020)) + list(range(0x3041, 0x3097)) + list(range(0x30A0, 0x3100))


def subset_font(path, codepoints):
    options = subset.Options()
    options.hinting = False
    options.layout_features = []
    options.drop_tables += ["GSUB", "GPOS", "GDEF", "kern", "MATH", "FFTM", "vhea", "vmtx", "gasp"]
    options.name_IDs = ["*"]
    options.notdef_outline = True
    options.glyph_names = False
    font = subset.load_font(path, options)
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=codepoints)
    subsetter.subset(font)
    return font


def as_file(font):
    buffer = io.BytesIO()
    font.save(buffer)
    buffer.seek(0)
    return buffer


def build(style, dejavu_file, required_cjk, licence_note):
    latin = subset_font(os.path.join(DEJAVU_DIR, dejavu_file), LATIN_CYRILLIC)
    # The kana block is taken as far as Droid has it; a named character it lacks is an error.
    cjk = subset_font(DROID, sorted(set(KANA_AND_PUNCTUATION) | set(required_cjk)))
    missing = [chr(c) for c in required_cjk if c not in cjk.getBestCmap()]
    if missing:
        sys.exit("Droid Sans Fallback lacks: " + "".join(missing))
    scale_upem(cjk, latin["head"].unitsPerEm)
    created = latin["head"].created
    merged = Merger().merge([as_file(latin), as_file(cjk)])

    # A fixed timestamp keeps a rebuild from the same packages byte-identical.
    # The merger takes the taller vertical metrics of the two; the kana and kanji fit inside DejaVu's, so keep
    # those and the line height stays that of the Latin text.
    for attr in ("ascent", "descent", "lineGap"):
        setattr(merged["hhea"], attr, getattr(latin["hhea"], attr))
    for attr in ("sTypoAscender", "sTypoDescender", "sTypoLineGap", "usWinAscent", "usWinDescent"):
        setattr(merged["OS/2"], attr, getattr(latin["OS/2"], attr))
    merged.recalcTimestamp = False
    merged["head"].created = created
    merged["head"].modified = created
    # Glyph names are of no use to the renderer; format 3 drops them.
    merged["post"].formatType = 3.0
    name = merged["name"]
    name.names = []
    full = FAMILY + ("" if style == "Regular" else " " + style)
    postscript = "VellomirSans-" + style
    for name_id, text in (
        (0, "Copyright (c) 2003 by Bitstream, Inc. All Rights Reserved. Copyright (c) 2006 by Tavmjong Bah. "
            "All Rights Reserved. DejaVu changes are in public domain. CJK glyphs: Digitized data copyright "
            "Google Corporation (c) 2006."),
        (1, FAMILY), (2, style), (3, postscript + " 1.0"), (4, full), (5, "Version 1.0"), (6, postscript),
        (13, licence_note), (16, FAMILY), (17, style),
    ):
        name.setName(text, name_id, 3, 1, 0x409)
        name.setName(text, name_id, 1, 0, 0)
    path = os.path.join(OUT_DIR, "Vellomir-" + style + ".ttf")
    merged.save(path)
    return path


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--cjk", default=DEFAULT_CJK, help="CJK characters to take from Droid Sans Fallback")
    args = parser.parse_args()
    cjk = sorted({ord(c) for c in args.cjk if not c.isspace()})
    os.makedirs(OUT_DIR, exist_ok=True)

    dejavu_licence = str(TTFont(os.path.join(DEJAVU_DIR, "DejaVuSans.ttf"))["name"].getDebugName(13))
    with open(APACHE, encoding="utf-8") as f:
        apache = f.read()
    note = ("Modified and merged from DejaVu Sans (Bitstream Vera licence, see Vellomir-LICENSE.txt) and Droid Sans "
            "Fallback (Apache License 2.0).")
    with open(os.path.join(OUT_DIR, "Vellomir-LICENSE.txt"), "w", encoding="utf-8", newline="\n") as f:
        f.write(
            "Vellomir Sans (Vellomir-Regular.ttf, Vellomir-Bold.ttf)\n"
            "========================================================\n\n"
            "These fonts are a modified version of two fonts, merged into one file by tools/fonts/build_font.py:\n"
            "- DejaVu Sans 2.37 (Latin, Cyrillic, punctuation and currency signs), a derivative of Bitstream Vera.\n"
            "  Its licence follows in part 1.\n"
            "- Droid Sans Fallback (the CJK and kana glyphs), Copyright (c) 2006-2010 Google Corp., licensed under\n"
            "  the Apache License, Version 2.0, which follows in part 2.\n\n"
            "Changes: both fonts were cut down to the characters the game draws, their hinting and OpenType layout\n"
            "tables were removed, the Droid glyphs were rescaled from 256 to 2048 units per em, and the result was\n"
            "renamed \"Vellomir Sans\" (it carries neither the name Bitstream, Vera, Arev nor DejaVu, as the first\n"
            "licence requires of modified fonts).\n\n"
            "Part 1: DejaVu Sans licence\n---------------------------\n\n"
            + dejavu_licence.strip() + "\n\n"
            "Part 2: Apache License, Version 2.0 (Droid Sans Fallback)\n"
            "---------------------------------------------------------\n\n"
            "Copyright (c) 2006, 2007, 2008, 2009, 2010 Google Corp. Droid is a trademark of Google Corp.\n\n"
            + apache.strip() + "\n")

    for style, source in (("Regular", "DejaVuSans.ttf"), ("Bold", "DejaVuSans-Bold.ttf")):
        path = build(style, source, cjk, note)
        print(path, os.path.getsize(path), "bytes")


if __name__ == "__main__":
    main()
