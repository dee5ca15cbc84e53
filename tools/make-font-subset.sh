#!/usr/bin/env bash
# Regenerates the interface font subset and its character list from the Debian
# package fonts-noto-cjk (Noto Sans CJK SC Bold, SIL Open Font License 1.1).
#
#   tools/make-font-subset.sh [EXTRA_TEXT_FILE ...]
#
# Character set = printable ASCII + base full-width punctuation and digits
#   + the non-ASCII characters of assets/fonts/extra-chars.txt (non-comment lines)
#   + every CJK / full-width character found in the game's sources (src/, tests/)
#   + the CJK / full-width characters of any EXTRA_TEXT_FILE given.
# Characters the font does not cover are reported and left out of charset.txt.
#
# Needs: apt-get install fonts-noto-cjk python3-fonttools
# Output (in src/Rockhold.Desktop/assets/fonts/): RockholdSans-Subset.otf, charset.txt
set -euo pipefail

repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out_dir="$repo/src/Rockhold.Desktop/assets/fonts"
ttc="${ROCKHOLD_FONT_TTC:-/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc}"
face="${ROCKHOLD_FONT_FACE:-NotoSansCJKsc-Bold}"   # PostScript name of the face inside the TTC

# Debian's python3-fonttools installs into the system interpreter; a pyenv or venv
# python3 earlier on PATH usually lacks it.
py="${PYTHON:-}"
if [[ -z "$py" ]]; then
  for cand in /usr/bin/python3 python3; do
    if "$cand" -c 'import fontTools' 2>/dev/null; then py="$cand"; break; fi
  done
fi
if [[ -z "$py" ]]; then
  echo "fontTools not found: apt-get install python3-fonttools (or set PYTHON=...)" >&2
  exit 1
fi
if [[ ! -f "$ttc" ]]; then
  echo "font collection not found: $ttc (apt-get install fonts-noto-cjk)" >&2
  exit 1
fi

"$py" - "$repo" "$out_dir" "$ttc" "$face" "$@" <<'PY'
import os, sys
from fontTools.ttLib import TTCollection, TTFont
from fontTools import subset

repo, out_dir, ttc_path, face_name, *extra_files = sys.argv[1:]
font_out = os.path.join(out_dir, "RockholdSans-Subset.otf")
charset_out = os.path.join(out_dir, "charset.txt")
extra_list = os.path.join(out_dir, "extra-chars.txt")

def is_cjk(cp):
    return (0x4E00 <= cp <= 0x9FFF      # CJK Unified Ideographs
            or 0x3400 <= cp <= 0x4DBF   # CJK Unified Ideographs Extension A
            or 0xF900 <= cp <= 0xFAFF   # CJK Compatibility Ideographs
            or 0x3000 <= cp <= 0x303F   # CJK Symbols and Punctuation
            or 0xFF00 <= cp <= 0xFFEF   # Halfwidth and Fullwidth Forms
            or 0xFE30 <= cp <= 0xFE4F   # CJK Compatibility Forms
            or cp in (0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x00B7))

chars = set(chr(c) for c in range(0x20, 0x7F))                     # printable ASCII
chars |= set("，。！？：；、（）《》“”‘’…—·％＋－／　")             # base punctuation
chars |= set("０１２３４５６７８９")                                 # full-width digits
chars |= set("×÷°←↑→↓★☆【】「」『』～￥")                          # small symbols for labels

with open(extra_list, encoding="utf-8") as f:
    for line in f:
        if line.lstrip().startswith("#"):
            continue
        chars |= {c for c in line.rstrip("\r\n") if ord(c) > 0x7E and not c.isspace()}

def scan(path):
    try:
        with open(path, encoding="utf-8") as f:
            text = f.read()
    except (UnicodeDecodeError, OSError):
        return set()
    return {c for c in text if is_cjk(ord(c))}

found_in_sources = set()
for top in ("src", "tests"):
    for root, dirs, files in os.walk(os.path.join(repo, top)):
        dirs[:] = [d for d in dirs if d not in ("bin", "obj", "fonts")]
        for name in files:
            if name.endswith((".cs", ".json", ".txt", ".md", ".csv")):
                found_in_sources |= scan(os.path.join(root, name))
for path in extra_files:
    found_in_sources |= scan(path)
chars |= found_in_sources

# Pick the face by PostScript name, not by position.
collection = TTCollection(ttc_path, lazy=True)
index = None
for i, f in enumerate(collection.fonts):
    if f["name"].getDebugName(6) == face_name:
        index = i
        break
if index is None:
    sys.exit(f"face {face_name} not in {ttc_path}: " +
             ", ".join(f["name"].getDebugName(6) for f in collection.fonts))
font = TTFont(ttc_path, fontNumber=index, recalcTimestamp=False)
cmap = font.getBestCmap()

missing = sorted(c for c in chars if ord(c) not in cmap)
chars = sorted((c for c in chars if ord(c) in cmap), key=ord)
if missing:
    print("not in the font, left out:", " ".join(f"U+{ord(c):04X}" for c in missing), file=sys.stderr)

options = subset.Options()
options.hinting = False            # raylib rasterises without hints
options.desubroutinize = True      # plain charstrings: simplest for the rasteriser
options.name_IDs = [0, 1, 2, 3, 4, 5, 6, 13, 14]   # keep copyright and licence records
options.name_languages = [0x409]
options.notdef_outline = True
options.layout_features = []     # raylib draws by advance width only: no GSUB/GPOS
subsetter = subset.Subsetter(options)
subsetter.populate(unicodes=[ord(c) for c in chars])
subsetter.subset(font)

# A modified version gets its own family name.
family, style, ps = "Rockhold Sans Subset", "Bold", "RockholdSansSubset-Bold"
name = font["name"]
for rec in list(name.names):
    if rec.nameID in (1, 16):
        name.setName(family, rec.nameID, rec.platformID, rec.platEncID, rec.langID)
    elif rec.nameID == 4:
        name.setName(f"{family} {style}", 4, rec.platformID, rec.platEncID, rec.langID)
    elif rec.nameID == 6:
        name.setName(ps, 6, rec.platformID, rec.platEncID, rec.langID)
    elif rec.nameID == 3:
        name.setName(f"{rec.toUnicode()};{ps}", 3, rec.platformID, rec.platEncID, rec.langID)
    elif rec.nameID == 17:
        name.setName(style, 17, rec.platformID, rec.platEncID, rec.langID)
if "CFF " in font:
    cff = font["CFF "].cff
    cff.fontNames = [ps]
    top = cff.topDictIndex[0]
    for key in ("FullName", "FamilyName"):
        if hasattr(top, key):
            setattr(top, key, f"{family} {style}" if key == "FullName" else family)

font.save(font_out)

# charset.txt: the code points to hand to LoadFontEx, in code point order; line
# breaks are layout only (line 1 is printable ASCII and starts with the space).
ascii_line = "".join(c for c in chars if ord(c) < 0x80)
rest = [c for c in chars if ord(c) >= 0x80]
lines = [ascii_line] + ["".join(rest[i:i + 40]) for i in range(0, len(rest), 40)]
with open(charset_out, "w", encoding="utf-8", newline="\n") as f:
    f.write("\n".join(lines) + "\n")

# Check the result.
check = TTFont(font_out)
cov = check.getBestCmap()
absent = [c for c in chars if ord(c) not in cov]
if absent:
    sys.exit("subset lacks: " + "".join(absent))
for probe in "0123456789" + "战斗开始了！攻击敌人！" + "等级满了":
    assert ord(probe) in cov, probe
print(f"{os.path.relpath(font_out, repo)}: {len(chars)} characters, "
      f"{check['maxp'].numGlyphs} glyphs, {os.path.getsize(font_out)} bytes; "
      f"{len(found_in_sources)} CJK characters found in sources/extra files")
PY
