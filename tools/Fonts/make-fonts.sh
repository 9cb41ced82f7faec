#!/usr/bin/env bash
# Writes assets/Fonts (the Noto faces the game draws, cut to the characters of the text tables) and
# their licence. Run from anywhere inside the repository: bash tools/Fonts/make-fonts.sh
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
need=()
[ -f /usr/share/fonts/truetype/noto/NotoSansThai-Regular.ttf ] || need+=(fonts-noto-core)
[ -f /usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc ] || need+=(fonts-noto-cjk)
/usr/bin/python3 -c 'import fontTools' 2>/dev/null || need+=(python3-fonttools)
if [ ${#need[@]} -gt 0 ]; then
  apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${need[@]}"
fi
exec /usr/bin/python3 "$here/make-fonts.py"
