#!/usr/bin/env python3
"""Cuts the CJK font down to what the game draws.

The subset holds ASCII, CJK punctuation, kana, full-width forms, the common Chinese characters
(GB 2312 level 1), the JIS level 1 kanji and the KS X 1001 Hangul syllables, plus every
character the text table uses, so a new row never shows a missing-glyph box. With
--table-only it holds only what the table uses (a much smaller file).

Needs pyftsubset (Debian: apt-get install fonttools) and the full font
(Debian: apt-get install fonts-noto-cjk).

    tools/subset-cjk-font.py [--table-only] [--source FONT.ttc] [--output FILE]
"""
import argparse
import csv
import os
import subprocess
import sys
import tempfile

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
TABLE = os.path.join(ROOT, "assets", "texts", "LocalizationData.csv")
OUTPUT = os.path.join(ROOT, "assets", "fonts", "NotoSansCJK-Regular-Subset.otf")
SOURCE = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc"
SC_INDEX = 2  # Simplified Chinese face of the collection
KEEP_RANGES = "U+0020-007E,U+00A0-00FF,U+2010-2027,U+3000-303F,U+3040-30FF,U+FF00-FFEF"


def table_characters(path):
    chars = set()
    with open(path, encoding="utf-8", newline="") as f:
        for row in csv.reader(f):
            for text in row[1:]:
                chars.update(c for c in text if ord(c) > 0x7F)
    return chars


def double_byte_block(codec, first, last):
    """Characters of a two-byte EUC range, row by row (0xA1..0xFE in each byte)."""
    out = set()
    for hi in range(first >> 8, (last >> 8) + 1):
        for lo in range(0xA1, 0xFF):
            code = (hi << 8) | lo
            if code < first or code > last:
                continue
            try:
                out.add(bytes([hi, lo]).decode(codec))
            except UnicodeDecodeError:
                pass
    return out


def common_characters():
    chars = set()
    chars |= double_byte_block("gb2312", 0xB0A1, 0xD7F9)  # GB 2312 level 1 hanzi
    chars |= double_byte_block("euc_jp", 0xB0A1, 0xCFD3)  # JIS X 0208 level 1 kanji
    chars |= double_byte_block("euc_kr", 0xB0A1, 0xC8FE)  # KS X 1001 Hangul syllables
    return chars


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("--table-only", action="store_true", help="only the characters the text table uses")
    ap.add_argument("--source", default=SOURCE)
    ap.add_argument("--output", default=OUTPUT)
    args = ap.parse_args()
    if not os.path.exists(args.source):
        sys.exit(f"the full font {args.source} is missing (apt-get install fonts-noto-cjk)")
    chars = table_characters(TABLE)
    if not args.table_only:
        chars |= common_characters()
    with tempfile.NamedTemporaryFile("w", encoding="utf-8", suffix=".txt", delete=False) as t:
        t.write("".join(sorted(chars)))
        text_file = t.name
    try:
        subprocess.run([
            "pyftsubset", args.source, f"--font-number={SC_INDEX}",
            f"--text-file={text_file}", f"--unicodes={KEEP_RANGES}",
            "--layout-features=", "--no-hinting", "--desubroutinize",
            f"--output-file={args.output}",
        ], check=True)
    finally:
        os.unlink(text_file)
    print(f"{args.output}: {len(chars)} characters besides the kept ranges, {os.path.getsize(args.output)} bytes")


if __name__ == "__main__":
    main()
