#!/usr/bin/env bash
# Copies the game's fonts from Debian's fonts-noto-core into assets/Fonts and writes their licence.
# Run from anywhere inside the repository: bash tools/Fonts/copy-fonts.sh
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
src=/usr/share/fonts/truetype/noto
doc=/usr/share/doc/fonts-noto-core/copyright
if [ ! -f "$src/NotoSans-Regular.ttf" ]; then
  apt-get install -y fonts-noto-core
fi
out="$root/assets/Fonts"
mkdir -p "$out"
for f in NotoSans-Regular.ttf NotoSans-Bold.ttf NotoSansDisplay-Bold.ttf; do
  cp "$src/$f" "$out/$f"
done
{
  echo "Noto Sans and Noto Sans Display"
  echo "Copyright 2010, 2012-2020 Google Inc.; 2015-2020 Google LLC."
  echo "This Font Software is licensed under the SIL Open Font License, Version 1.1."
  echo "(Copied from Debian's fonts-noto-core $(dpkg-query -W -f='${Version}' fonts-noto-core 2>/dev/null || echo ''))"
  echo
  echo "SIL OPEN FONT LICENSE Version 1.1"
  echo
  # the OFL text is the last "License: OFL-1.1" paragraph of the package's copyright file
  awk '/^License: OFL-1.1$/ { block = ""; inb = 1; next }
       inb && /^License: / { inb = 0; last = block }
       inb { line = substr($0, 2); if (line == ".") line = ""; block = block line "\n" }
       END { if (inb) last = block; printf "%s", last }' "$doc"
} > "$out/OFL.txt"
ls -la "$out"
