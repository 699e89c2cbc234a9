#!/usr/bin/env python3
"""Cuts every shipped font down to the characters the text table uses.

Eight files in assets/fonts, each made from the full Noto fonts:
  NotoSans-Regular.ttf, NotoSans-Bold.ttf        Latin, Greek and Cyrillic: every such character of
                                                 any column, ASCII, Latin-1 and the marks that numbers
                                                 take in the twelve languages (no-break spaces, minus)
  NotoSansCJK-{SC,JP,KR}-{Regular,Bold}.otf      Simplified Chinese, Japanese and Korean: ASCII, the
                                                 language's own column and the language names

A test reads the table and these files and fails while a character of a column is missing from
the face that draws it: run this after changing the table.

Needs pyftsubset (Debian: fonttools) and the full fonts (Debian: fonts-noto-core, fonts-noto-cjk).

    tools/subset-fonts.py [--check]
"""
import argparse
import csv
import os
import subprocess
import sys
import tempfile

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
TABLE = os.path.join(ROOT, "assets", "texts", "LocalizationData.csv")
FONTS = os.path.join(ROOT, "assets", "fonts")
LATIN_SOURCE = "/usr/share/fonts/truetype/noto/NotoSans-{weight}.ttf"
CJK_SOURCE = "/usr/share/fonts/opentype/noto/NotoSansCJK-{weight}.ttc"
# faces of the collections: 0 Japanese, 1 Korean, 2 Simplified Chinese
CJK_INDEX = {"JP": 0, "KR": 1, "SC": 2}
CJK_COLUMN = {"SC": "Chinese", "JP": "Japanese", "KR": "Korean"}
# what numbers and times are written with in the twelve languages, besides ASCII and Latin-1
NUMBER_MARKS = "\u00a0\u202f\u2009\u2212\u2010\u2011\u2013\u2014\u2019\u2026\u00b7\u2022"
WEIGHTS = ("Regular", "Bold")


def read_table():
    with open(TABLE, encoding="utf-8", newline="") as f:
        rows = list(csv.reader(f))
    header, body = rows[0], rows[1:]
    return header, body


def is_cjk(c):
    o = ord(c)
    return (0x1100 <= o <= 0x11FF or 0x2E80 <= o <= 0xA4CF or 0xAC00 <= o <= 0xD7A3
            or 0xF900 <= o <= 0xFAFF or 0xFE30 <= o <= 0xFE4F or 0xFF00 <= o <= 0xFFEF or o >= 0x20000)


def basic():
    return {chr(c) for c in range(0x20, 0x7F)} | {chr(c) for c in range(0xA0, 0x100)} | set(NUMBER_MARKS)


def latin_characters(body):
    chars = basic()
    for row in body:
        for text in row[1:]:
            chars.update(c for c in text if not is_cjk(c) and c not in "\r\n")
    return chars


def cjk_characters(header, body, script):
    column = header.index(CJK_COLUMN[script])
    chars = {chr(c) for c in range(0x20, 0x7F)} | set(NUMBER_MARKS)
    for row in body:
        texts = row[1:] if row[0].startswith("LANG_") else [row[column]]
        for text in texts:
            chars.update(c for c in text if c not in "\r\n")
    return chars


def subset(source, index, chars, output):
    with tempfile.NamedTemporaryFile("w", encoding="utf-8", suffix=".txt", delete=False) as t:
        t.write("".join(sorted(chars)))
        text_file = t.name
    try:
        args = ["pyftsubset", source, f"--text-file={text_file}", "--layout-features=",
                "--no-hinting", "--desubroutinize", "--name-IDs=*", "--notdef-outline",
                f"--output-file={output}"]
        if index is not None:
            args.append(f"--font-number={index}")
        subprocess.run(args, check=True)
    finally:
        os.unlink(text_file)


def has_all(path, chars):
    from fontTools.ttLib import TTFont
    cmap = TTFont(path).getBestCmap()
    return sorted(c for c in chars if ord(c) not in cmap)


def plan():
    header, body = read_table()
    jobs = []
    latin = latin_characters(body)
    for w in WEIGHTS:
        jobs.append((LATIN_SOURCE.format(weight=w), None, latin, os.path.join(FONTS, f"NotoSans-{w}.ttf")))
    for script in CJK_INDEX:
        chars = cjk_characters(header, body, script)
        for w in WEIGHTS:
            jobs.append((CJK_SOURCE.format(weight=w), CJK_INDEX[script], chars,
                         os.path.join(FONTS, f"NotoSansCJK-{script}-{w}.otf")))
    return jobs


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("--check", action="store_true", help="only say which shipped files lack a character")
    args = ap.parse_args()
    jobs = plan()
    if args.check:
        stale = 0
        for _, _, chars, output in jobs:
            missing = has_all(output, chars) if os.path.exists(output) else ["(no file)"]
            if missing:
                stale += 1
                print(f"{os.path.basename(output)}: missing {''.join(missing)[:80]}")
        sys.exit(1 if stale else 0)
    for source, _, _, _ in jobs:
        if not os.path.exists(source):
            sys.exit(f"the full font {source} is missing (apt-get install fonts-noto-core fonts-noto-cjk)")
    total = 0
    for source, index, chars, output in jobs:
        subset(source, index, chars, output)
        size = os.path.getsize(output)
        total += size
        print(f"{os.path.relpath(output, ROOT)}: {len(chars)} characters, {size} bytes")
    print(f"all fonts: {total} bytes")


if __name__ == "__main__":
    main()
