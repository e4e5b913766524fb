#!/usr/bin/python3
"""Builds the game's Japanese and Korean fonts from Debian's font packages.

The Latin/Vietnamese font ships whole; the two CJK fonts are cut down to the characters the
language files use plus the kana, CJK punctuation, full-width forms, Hangul compatibility jamo and
ASCII ranges, turned into TrueType outlines (quadratic curves) and renamed, because a cut-down
font is a modified version and the Korean source's licence reserves its name.

Run through tools/fonts/subset.sh, which checks the packages first.
"""
import glob
import json
import os
import sys

from fontTools import subset
from fontTools.pens.cu2quPen import Cu2QuPen
from fontTools.pens.ttGlyphPen import TTGlyphPen
from fontTools.ttLib import TTFont, newTable

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
LANG_DIR = os.path.join(ROOT, "assets", "lang")
FONT_DIR = os.path.join(ROOT, "assets", "fonts")

# The language chooser's captions are fixed strings in code, not language data.
CAPTIONS = ["ENGLISH", "TIẾNG VIỆT", "日本語", "한국어", "PORTUGUÊS"]

ASCII = list(range(0x20, 0x7F))
CJK_PUNCTUATION = list(range(0x3000, 0x3040))
KANA = list(range(0x3040, 0x3100)) + list(range(0x31F0, 0x3200))
FULL_WIDTH = list(range(0xFF01, 0xFF61))
HALF_WIDTH_KANA = list(range(0xFF61, 0xFFA0))
HANGUL_JAMO = list(range(0x3131, 0x318F))

SOURCES = {
    "ja": {
        "source": "/usr/share/fonts/opentype/mplus/Mplus1-Bold.otf",
        "output": "TintvaleJP-Bold.ttf",
        "family": "Tintvale JP",
        "ranges": ASCII + CJK_PUNCTUATION + KANA + FULL_WIDTH + HALF_WIDTH_KANA,
    },
    "ko": {
        "source": "/usr/share/fonts/truetype/nanum/NanumSquareRoundB.ttf",
        "output": "TintvaleRoundKR-Bold.ttf",
        "family": "Tintvale Round KR",
        "ranges": ASCII + HANGUL_JAMO + CJK_PUNCTUATION,
    },
}


def texts():
    """Every text the game shows from data: all contents of all languages, plus the captions."""
    found = list(CAPTIONS)
    files = sorted(glob.glob(os.path.join(LANG_DIR, "*.json")))
    if not files:
        sys.exit(f"no language files under {LANG_DIR}")
    for path in files:
        with open(path, encoding="utf-8") as f:
            data = json.load(f)
        found.extend(info["content"] for info in data["listInfo"])
    return found


def used_codepoints():
    """Code points of the texts as shown with every label style: as written, upper- and lower-cased."""
    cps = set()
    for text in texts():
        for variant in (text, text.upper(), text.lower()):
            cps.update(ord(c) for c in variant if not c.isspace() or c == " ")
    return cps


def to_quadratic(font):
    """Replaces CFF outlines with TrueType ones (cubic curves approximated within 1 font unit)."""
    if font.sfntVersion != "OTTO":
        return
    order = font.getGlyphOrder()
    glyph_set = font.getGlyphSet()
    glyphs = {}
    for name in order:
        pen = TTGlyphPen(glyph_set)
        glyph_set[name].draw(Cu2QuPen(pen, 1.0, reverse_direction=True))
        glyphs[name] = pen.glyph()
    font["loca"] = newTable("loca")
    glyf = font["glyf"] = newTable("glyf")
    glyf.glyphOrder = order
    glyf.glyphs = glyphs
    for table in ("CFF ", "VORG"):
        if table in font:
            del font[table]
    for glyph in glyphs.values():
        glyph.recalcBounds(glyf)
    glyf.compile(font)
    hmtx = font["hmtx"]
    for name, glyph in glyphs.items():
        advance, _ = hmtx.metrics[name]
        hmtx.metrics[name] = (advance, getattr(glyph, "xMin", 0))
    maxp = font["maxp"] = newTable("maxp")
    maxp.tableVersion = 0x00010000
    maxp.numGlyphs = len(order)
    for field in ("maxPoints", "maxContours", "maxCompositePoints", "maxCompositeContours",
                  "maxTwilightPoints", "maxStorage", "maxFunctionDefs", "maxInstructionDefs",
                  "maxStackElements", "maxSizeOfInstructions", "maxComponentElements",
                  "maxComponentDepth"):
        setattr(maxp, field, 0)
    maxp.maxZones = 1
    maxp.recalc(font)
    post = font["post"]
    post.formatType = 3.0
    post.extraNames = []
    post.mapping = {}
    post.glyphOrder = order
    font.sfntVersion = "\x00\x01\x00\x00"


def rename(font, family):
    """Gives the cut-down font its own names; copyright and licence records stay as they were."""
    full = f"{family} Bold"
    postscript = full.replace(" ", "").replace("Bold", "-Bold")
    names = {1: family, 2: "Bold", 3: f"{postscript};subset", 4: full, 6: postscript,
             16: family, 17: "Bold"}
    table = font["name"]
    for record in list(table.names):
        if record.nameID in (16, 17, 18, 21, 22):
            table.removeNames(nameID=record.nameID)
    for record in table.names:
        if record.nameID in names:
            record.string = names[record.nameID]
        elif record.nameID == 5:
            record.string = f"{record.toUnicode()}; cut down for Tintvale"
    if "CFF " in font:
        cff = font["CFF "].cff
        cff.fontNames = [postscript]


def build(lang, face, cps):
    options = subset.Options()
    options.hinting = False
    options.layout_features = ["*"]
    options.name_IDs = ["*"]
    options.name_languages = ["*"]
    options.notdef_outline = True
    options.glyph_names = False
    font = subset.load_font(face["source"], options)
    # Keep the source's time stamp so that a rerun over unchanged texts gives identical files.
    font.recalcTimestamp = False
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=sorted(cps | set(face["ranges"])))
    subsetter.subset(font)
    to_quadratic(font)
    rename(font, face["family"])
    out = os.path.join(FONT_DIR, face["output"])
    subset.save_font(font, out, options)
    print(f"{lang}: {out} ({os.path.getsize(out)} bytes, {len(font.getBestCmap())} characters)")


def main():
    cps = used_codepoints()
    os.makedirs(FONT_DIR, exist_ok=True)
    for lang, face in SOURCES.items():
        build(lang, face, cps)


if __name__ == "__main__":
    main()
