#!/usr/bin/python3
"""Writes the game's fonts into assets/Fonts from Debian's Noto packages, and their licence.

The Latin, Greek and Cyrillic faces (Noto Sans, Noto Sans Display) are copied whole, so any name a player
types still draws. The faces for the other scripts are cut down to the characters the shipped text tables
use (assets/Data/data.json and localString.json), each from the columns of its own language:

  Noto Sans CJK JP / KR / SC / TC  Japanese / Korean / Chinese_Simplified / Chinese_Traditional
                                   (one face per region, so every language gets its own forms of Han)
  Noto Sans Thai                   Thai
  Noto Sans Devanagari             Hindi

The subsets keep the OpenType shaping features (marks, conjuncts, half forms, reordering, kerning), so Thai
marks and Devanagari conjuncts still shape; alternates and vertical forms are dropped.
Run it again whenever a text gains characters (the game's tests say so when a face lacks one):

  bash tools/Fonts/make-fonts.sh     (installs the Debian packages when they are missing)
"""
import json
import os
import shutil
import sys

from fontTools import subset
from fontTools.ttLib import TTFont

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(ROOT, "assets", "Fonts")
DATA = os.path.join(ROOT, "assets", "Data")
TRUETYPE = "/usr/share/fonts/truetype/noto"
OPENTYPE = "/usr/share/fonts/opentype/noto"

COPIED = ["NotoSans-Regular.ttf", "NotoSans-Bold.ttf", "NotoSansDisplay-Bold.ttf"]

# Characters the shaper puts in on its own: Thai sara am (U+0E33) is drawn as nikhahit and sara aa, and a
# mark without a base gets a dotted circle.
SHAPER_EXTRA = "\u0E4D\u0E32\u25CC"

# output family, the language columns it draws, source file per weight, face number in a collection, extra characters
CUT = [
    ("NotoSansJP", ["Japanese"], "NotoSansCJK-{w}.ttc", 0, ".otf", ""),
    ("NotoSansKR", ["Korean"], "NotoSansCJK-{w}.ttc", 1, ".otf", ""),
    ("NotoSansSC", ["Chinese_Simplified"], "NotoSansCJK-{w}.ttc", 2, ".otf", ""),
    ("NotoSansTC", ["Chinese_Traditional"], "NotoSansCJK-{w}.ttc", 3, ".otf", ""),
    ("NotoSansThai", ["Thai"], "NotoSansThai-{w}.ttf", None, ".ttf", SHAPER_EXTRA),
    ("NotoSansDevanagari", ["Hindi"], "NotoSansDevanagari-{w}.ttf", None, ".ttf", SHAPER_EXTRA),
]
WEIGHTS = ["Regular", "Bold"]

# Always in every cut face: what the game writes around a text (numbers, signs, the ellipsis).
ALWAYS = "".join(chr(c) for c in range(0x20, 0x7F)) + "\u00A0\u2026\u00D7"


def table_rows():
    with open(os.path.join(DATA, "data.json"), encoding="utf-8") as f:
        rows = list(json.load(f)["languageData"])
    with open(os.path.join(DATA, "localString.json"), encoding="utf-8") as f:
        rows += json.load(f)["locallanguageData"]
    return rows


def characters(rows, languages):
    chars = set(ALWAYS)
    for row in rows:
        for language in languages:
            chars.update(row.get(language, ""))
        # each language's name is drawn in its own script in every language
        if row["StrKey"] in ("UI_LanguageType_" + l for l in languages):
            chars.update(row["English"])
    chars.discard("\n")
    return "".join(sorted(chars))


def source(name):
    for folder in (TRUETYPE, OPENTYPE):
        path = os.path.join(folder, name)
        if os.path.exists(path):
            return path
    sys.exit(f"missing {name}: install Debian's fonts-noto-core and fonts-noto-cjk (bash tools/Fonts/make-fonts.sh)")


def cut(src, number, text, dest):
    options = subset.Options()
    # the shaping features every script needs (fontTools' default list), without vertical writing
    options.layout_features = [f for f in options.layout_features if f not in ("vert", "vrt2")]
    options.hinting = False
    options.notdef_outline = True
    options.name_IDs = ["*"]
    options.name_languages = ["*"]
    options.font_number = number if number is not None else 0
    font = subset.load_font(src, options, dontLoadGlyphNames=True)
    subsetter = subset.Subsetter(options)
    subsetter.populate(text=text)
    subsetter.subset(font)
    # a fixed timestamp keeps the output byte-identical from run to run
    font["head"].modified = font["head"].created
    subset.save_font(font, dest, options)


def copyright_of(path):
    font = TTFont(path, fontNumber=0, lazy=True)
    return font["name"].getDebugName(4), font["name"].getDebugName(0)


def main():
    os.makedirs(OUT, exist_ok=True)
    rows = table_rows()
    made = []
    for name in COPIED:
        dest = os.path.join(OUT, name)
        shutil.copyfile(source(name), dest)
        made.append(dest)
    for family, languages, pattern, number, ext, extra in CUT:
        text = "".join(sorted(set(characters(rows, languages) + extra)))
        for weight in WEIGHTS:
            dest = os.path.join(OUT, f"{family}-{weight}{ext}")
            cut(source(pattern.format(w=weight)), number, text, dest)
            made.append(dest)
        print(f"{family}: {len(text)} characters")
    write_licence(made)
    for path in made:
        print(f"{os.path.getsize(path) // 1024:6d} KB  {os.path.relpath(path, ROOT)}")


def write_licence(made):
    lines = ["Fonts in this folder", ""]
    for path in made:
        full, notice = copyright_of(path)
        lines.append(f"{os.path.basename(path)} ({full}): {notice}")
    lines += [
        "",
        "All are licensed under the SIL Open Font License, Version 1.1 (below). They come from Debian's",
        "fonts-noto-core and fonts-noto-cjk; the Thai, Devanagari and CJK files are subsets (Modified",
        "Versions) holding only the characters this game's texts use, made by tools/Fonts/make-fonts.py.",
        "",
    ]
    ofl = os.path.join(os.path.dirname(__file__), "OFL-1.1.txt")
    with open(ofl, encoding="utf-8") as f:
        lines.append(f.read().rstrip("\n"))
    with open(os.path.join(OUT, "OFL.txt"), "w", encoding="utf-8") as f:
        f.write("\n".join(lines) + "\n")


if __name__ == "__main__":
    main()
