#!/usr/bin/env python3
"""Writes the character list the UI font is cut to.

Usage: tools/font-chars.py OUT DOC [DOC...]

Takes every double-quoted string that holds a Chinese character from the design documents
and from the game's own text table (src/Skulk.Game/UI/UiTexts.cs) and bot names
(src/Skulk.Game/Data/NameGenerator.cs), plus printable ASCII and
the common full-width punctuation, and writes them de-duplicated and sorted to OUT.
"""
import pathlib
import re
import sys

ROOT = pathlib.Path(__file__).resolve().parent.parent
TEXT_TABLE = ROOT / "src" / "Skulk.Game" / "UI" / "UiTexts.cs"
BOT_NAMES = ROOT / "src" / "Skulk.Game" / "Data" / "NameGenerator.cs"
QUOTED = re.compile(r'"([^"\n]*)"')
HAN = re.compile(r"[\u3400-\u9fff]")
PUNCTUATION = "，。！？：；、“”‘’（）《》【】…—·～％￥＋－×÷「」『』"


def quoted_chinese(text):
    for match in QUOTED.finditer(text):
        s = match.group(1)
        if HAN.search(s):
            yield s


def main(argv):
    if len(argv) < 3:
        print(__doc__, file=sys.stderr)
        return 2
    out = pathlib.Path(argv[1])
    chars = {chr(c) for c in range(0x20, 0x7F)}
    chars.update(PUNCTUATION)
    sources = [pathlib.Path(p) for p in argv[2:]] + [TEXT_TABLE, BOT_NAMES]
    for source in sources:
        for s in quoted_chinese(source.read_text(encoding="utf-8")):
            chars.update(ch for ch in s if ch.isprintable())
    chars.discard("\\")  # escapes in C# literals, not shown text; ASCII adds it back below
    chars.add("\\")
    ordered = "".join(sorted(chars, key=ord))
    out.write_text(ordered + "\n", encoding="utf-8")
    print(f"{len(ordered)} characters -> {out}")
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv))
