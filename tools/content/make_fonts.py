#!/usr/bin/python3
"""Copy and subset the fonts shipped in content/fonts/.

Sources are Debian packages (all under the SIL Open Font License 1.1):
  fonts-comfortaa, fonts-noto-core, fonts-noto-cjk
Needs fontTools (Debian: python3-fonttools). Run from the repository root:
  /usr/bin/python3 tools/content/make_fonts.py           (everything)
  /usr/bin/python3 tools/content/make_fonts.py --math    (only the math-symbol subset)
"""
import os
import shutil
import sys

from fontTools import subset
from fontTools.ttLib import TTCollection

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(ROOT, "content", "fonts")

COPIES = {
    "Comfortaa-Regular.ttf": "/usr/share/fonts/truetype/comfortaa/Comfortaa-Regular.ttf",
    "Comfortaa-Bold.ttf": "/usr/share/fonts/truetype/comfortaa/Comfortaa-Bold.ttf",
    "NotoSans-Regular.ttf": "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
    "NotoSans-Bold.ttf": "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
    "NotoSansArabic-Regular.ttf": "/usr/share/fonts/truetype/noto/NotoSansArabic-Regular.ttf",
    "NotoSansArabic-Bold.ttf": "/usr/share/fonts/truetype/noto/NotoSansArabic-Bold.ttf",
    "NotoSansHebrew-Regular.ttf": "/usr/share/fonts/truetype/noto/NotoSansHebrew-Regular.ttf",
    "NotoSansHebrew-Bold.ttf": "/usr/share/fonts/truetype/noto/NotoSansHebrew-Bold.ttf",
}

CJK = {
    "NotoSansSC-Subset-Regular.otf": "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
    "NotoSansSC-Subset-Bold.otf": "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc",
}


# Mathematical signs none of the faces above has (U+2212 MINUS SIGN, ×, ÷ variants, ≤, ≥, arrows):
# the arrows and mathematical operators blocks of Noto Sans Math.
MATH = {
    "NotoSansMath-Subset-Regular.ttf": "/usr/share/fonts/truetype/noto/NotoSansMath-Regular.ttf",
}
# Spaces and invisible format characters too: one next to a sign is drawn with the sign's face.
MATH_RANGES = [(0x2190, 0x21FF), (0x2200, 0x22FF), (0x0020, 0x0020), (0x00A0, 0x00A0), (0x2000, 0x200F), (0x2028, 0x202F), (0x205F, 0x206F)]


def gb2312_level1():
    """All 3755 level-1 hanzi of GB2312 (rows 0xB0..0xD7, cells 0xA1..0xFE)."""
    chars = []
    for hi in range(0xB0, 0xD8):
        for lo in range(0xA1, 0xFF):
            try:
                chars.append(bytes([hi, lo]).decode("gb2312"))
            except UnicodeDecodeError:
                pass  # row 0xD7 ends at 0xF9
    return chars


def subset_text():
    chars = set(gb2312_level1())
    ranges = [
        (0x0020, 0x007E),  # ASCII
        (0x00A0, 0x00FF),  # Latin-1 (accents, in case of mixed strings)
        (0x2000, 0x206F),  # general punctuation (quotes, dashes, ellipsis)
        (0x3000, 0x303F),  # CJK symbols and punctuation
        (0xFF00, 0xFFEF),  # full-width forms (，！？：；（）)
        (0x30FB, 0x30FC),  # middle dot, prolonged sound mark
    ]
    for a, b in ranges:
        chars.update(chr(c) for c in range(a, b + 1))
    return "".join(sorted(chars))


def find_sc(ttc_path):
    coll = TTCollection(ttc_path)
    for i, font in enumerate(coll.fonts):
        if font["name"].getDebugName(1) in ("Noto Sans CJK SC",):
            return i
    raise SystemExit("no SC face in " + ttc_path)


def subset_math():
    text = "".join(chr(c) for a, b in MATH_RANGES for c in range(a, b + 1))
    for name, src in MATH.items():
        opts = subset.Options()
        opts.layout_features = ["*"]
        opts.name_IDs = ["*"]
        opts.name_languages = ["*"]
        opts.notdef_outline = True
        opts.hinting = False
        font = subset.load_font(src, opts)
        sub = subset.Subsetter(opts)
        sub.populate(text=text)
        sub.subset(font)
        out = os.path.join(OUT, name)
        subset.save_font(font, out, opts)
        print("subset", name, os.path.getsize(out) // 1024, "KiB")


def main():
    os.makedirs(OUT, exist_ok=True)
    subset_math()
    if "--math" in sys.argv[1:]:
        return 0
    for name, src in COPIES.items():
        shutil.copyfile(src, os.path.join(OUT, name))
        print("copied", name)
    text = subset_text()
    print("CJK subset:", len(text), "code points,", len(gb2312_level1()), "hanzi")
    for name, src in CJK.items():
        idx = find_sc(src)
        opts = subset.Options()
        opts.font_number = idx
        opts.layout_features = ["*"]
        opts.name_IDs = ["*"]
        opts.name_languages = ["*"]
        opts.notdef_outline = True
        opts.hinting = False
        opts.desubroutinize = False
        font = subset.load_font(src, opts)
        sub = subset.Subsetter(opts)
        sub.populate(text=text)
        sub.subset(font)
        out = os.path.join(OUT, name)
        subset.save_font(font, out, opts)
        print("subset", name, os.path.getsize(out) // 1024, "KiB")


if __name__ == "__main__":
    sys.exit(main())
