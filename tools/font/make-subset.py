#!/usr/bin/env python3
"""Cut the game's font out of Noto Sans CJK SC Regular.

Keeps printable ASCII, every character of GB2312, CJK punctuation, full-width
forms and the few typographic marks the texts use. Hinting and the OpenType
layout tables are dropped: the game lays text out from plain advances only.

    python3 tools/font/make-subset.py [--source FILE.ttc] [--ttf] [--out FILE]

Needs fontTools (Debian: python3-fonttools) and the source font
(Debian: fonts-noto-cjk).
"""
import argparse
import os
import sys
import unicodedata

from fontTools import subset
from fontTools.ttLib import TTCollection, TTFont

DEFAULT_SOURCE = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc"
FACE_NAME = "Noto Sans CJK SC"


def codepoints():
    cps = set(range(0x20, 0x7F))
    # GB2312 rows 0xA1..0xF7, cells 0xA1..0xFE: whatever decodes is in the set. The GBK
    # reading of the same cells is added too, since Windows decodes "gb2312" as code page
    # 936 (· and — instead of U+30FB and U+2015, Roman numerals, vertical forms).
    for hi in range(0xA1, 0xF8):
        for lo in range(0xA1, 0xFF):
            for codec in ("gb2312", "gbk"):
                try:
                    ch = bytes([hi, lo]).decode(codec)
                except UnicodeDecodeError:
                    continue
                cps.update(ord(c) for c in ch)
    cps.update(range(0x3000, 0x3040))
    cps.update(range(0xFF00, 0xFFF0))
    cps.update([0x00B7, 0x2026, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D])
    cps.update(range(0x2190, 0x2194))
    # The full-width block has holes; unassigned code points have no glyph anywhere.
    return sorted(cp for cp in cps if unicodedata.category(chr(cp)) != "Cn")


def open_face(path):
    if path.lower().endswith((".ttc", ".otc")):
        for face in TTCollection(path).fonts:
            if face["name"].getDebugName(4) == FACE_NAME:
                return face
        sys.exit(f"no face named {FACE_NAME!r} in {path}")
    return TTFont(path)


def to_truetype(font):
    """Replace CFF outlines by quadratic glyf outlines (for rasterisers without CFF)."""
    from fontTools.pens.cu2quPen import Cu2QuPen
    from fontTools.pens.ttGlyphPen import TTGlyphPen
    from fontTools.ttLib import newTable

    order = font.getGlyphOrder()
    glyphs = font.getGlyphSet()
    glyf = newTable("glyf")
    glyf.glyphOrder = order
    glyf.glyphs = {}
    for name in order:
        pen = TTGlyphPen(glyphs)
        glyphs[name].draw(Cu2QuPen(pen, max_err=1.0, reverse_direction=True))
        glyf.glyphs[name] = pen.glyph()
    font["glyf"] = glyf
    font["loca"] = newTable("loca")
    del font["CFF "]
    font["maxp"] = maxp = newTable("maxp")
    maxp.tableVersion = 0x00010000
    for field in ("maxZones", "maxTwilightPoints", "maxStorage", "maxFunctionDefs",
                  "maxInstructionDefs", "maxStackElements", "maxSizeOfInstructions"):
        setattr(maxp, field, 0)
    maxp.maxZones = 1
    font["post"].formatType = 2.0
    font["post"].extraNames = []
    font["post"].mapping = {}
    font["post"].glyphOrder = order
    font.sfntVersion = "\x00\x01\x00\x00"
    font["head"].glyphDataFormat = 0
    font.recalcBBoxes = True


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--source", default=DEFAULT_SOURCE)
    ap.add_argument("--ttf", action="store_true", help="write TrueType outlines")
    ap.add_argument("--out")
    args = ap.parse_args()

    here = os.path.dirname(os.path.abspath(__file__))
    ext = ".ttf" if args.ttf else ".otf"
    out = args.out or os.path.join(here, "..", "..", "assets", "fonts", "NotoSansSC-Game" + ext)

    font = open_face(args.source)
    opts = subset.Options()
    opts.hinting = False
    opts.desubroutinize = False
    opts.layout_features = []
    opts.drop_tables += ["GSUB", "GPOS", "GDEF", "BASE", "VORG", "vhea", "vmtx", "DSIG"]
    opts.name_IDs = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14]
    opts.name_languages = [0x409]
    opts.notdef_outline = True
    opts.glyph_names = False
    sub = subset.Subsetter(opts)
    wanted = codepoints()
    sub.populate(unicodes=wanted)
    sub.subset(font)
    if args.ttf:
        to_truetype(font)

    cmap = font.getBestCmap()
    missing = [cp for cp in wanted if cp not in cmap]
    font.save(out)
    print(f"{os.path.normpath(out)}: {len(cmap)} characters, "
          f"{len(font.getGlyphOrder())} glyphs, {os.path.getsize(out)} bytes")
    if missing:
        print(f"not in the source font: {len(missing)} "
              + " ".join(f"U+{cp:04X}" for cp in missing[:40]))


if __name__ == "__main__":
    main()
