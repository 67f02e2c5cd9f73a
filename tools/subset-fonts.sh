#!/usr/bin/env bash
# Rebuilds the shipped font subsets from the system's Noto fonts (Debian: fonts-noto-core, fonts-noto-cjk,
# python3-fonttools). The CJK faces keep only the characters the game's texts use; run again after new texts.
set -euo pipefail
cd "$(dirname "$0")/../src/Engine.Raylib/Fonts"
texts=../../Game.Content/Data/texts.json
core=/usr/share/fonts/truetype/noto
cjk=/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc
sub() { /usr/bin/python3 -m fontTools.subset "$@" --layout-features='*' --name-IDs='*' --name-languages='*' --notdef-outline --no-hinting --desubroutinize; }
sub "$core/NotoSans-Regular.ttf" --output-file=NotoSans-Regular.ttf \
  --unicodes="U+0020-007E,U+00A0-024F,U+0250-02FF,U+0300-036F,U+0370-03FF,U+0400-052F,U+1E00-1EFF,U+2000-206F,U+20A0-20C0,U+2100-2122,U+2190-2193"
sub "$core/NotoSansHebrew-Regular.ttf" --output-file=NotoSansHebrew-Regular.ttf --unicodes="U+0020-0040,U+0590-05FF,U+FB1D-FB4F,U+200C-200F"
sub "$core/NotoSansArabic-Regular.ttf" --output-file=NotoSansArabic-Regular.ttf --unicodes="U+0020-0040,U+0600-06FF,U+0750-077F,U+08A0-08FF,U+FB50-FDFF,U+FE70-FEFF,U+200C-200F"
sub "$core/NotoSansThai-Regular.ttf" --output-file=NotoSansThai-Regular.ttf --unicodes="U+0020-0040,U+0E00-0E7F,U+200B-200D"
sub "$core/NotoSansDevanagari-Regular.ttf" --output-file=NotoSansDevanagari-Regular.ttf --unicodes="U+0020-0040,U+0900-097F,U+A8E0-A8FF,U+1CD0-1CFF,U+200B-200D,U+25CC"
chars() { /usr/bin/python3 -c "import json,sys; print(''.join(sorted({c for e in json.load(open('$texts')) for c in e['$1']})))"; }
# Punctuation and the kana every Japanese screen may show are kept whole; the ideographs only as used.
cjkpunct="U+3000-303F,U+FF01-FF5E,U+30FB-30FC"
sub "$cjk" --font-number=0 --output-file=NotoSansCJKjp-Subset.otf --text="$(chars japanese)" --unicodes="$cjkpunct,U+3040-309F,U+30A0-30FF"
sub "$cjk" --font-number=1 --output-file=NotoSansCJKkr-Subset.otf --text="$(chars korean)" --unicodes="$cjkpunct"
sub "$cjk" --font-number=2 --output-file=NotoSansCJKsc-Subset.otf --text="$(chars chinese)" --unicodes="$cjkpunct"
