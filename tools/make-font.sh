#!/usr/bin/env bash
# Rebuilds assets/fonts/ui-sc.otf from the installed Noto Sans CJK (face 2: Simplified Chinese).
# A developer step (needs the fonttools and fonts-noto-cjk packages); CI uses the committed font.
# Usage: tools/make-font.sh DOC [DOC...]   (the design documents whose Chinese strings the game shows)
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
src=/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc
python3 "$root/tools/font-chars.py" "$root/assets/fonts/ui-sc-chars.txt" "$@"
pyftsubset "$src" --font-number=2 --text-file="$root/assets/fonts/ui-sc-chars.txt" \
  --name-IDs='*' --layout-features='' --no-hinting --desubroutinize \
  --output-file="$root/assets/fonts/ui-sc.otf"
ls -l "$root/assets/fonts/ui-sc.otf"
