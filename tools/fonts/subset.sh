#!/bin/sh
# Regenerates assets/fonts from Debian's font packages: copies the Latin/Vietnamese font and the
# licence texts, and cuts the Japanese and Korean fonts down to what the language files use.
# Run it again after adding or changing texts in assets/lang (the glyph test fails until you do).
set -eu

here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
fonts="$root/assets/fonts"

packages="fonts-quicksand fonts-mplus fonts-nanum python3-fonttools"
missing=""
for p in $packages; do
    dpkg -s "$p" >/dev/null 2>&1 || missing="$missing $p"
done
if [ -n "$missing" ]; then
    echo "missing packages:$missing" >&2
    echo "install them with: apt-get install --no-install-recommends$missing" >&2
    exit 1
fi

mkdir -p "$fonts"
cp /usr/share/fonts/truetype/quicksand/Quicksand-Bold.ttf "$fonts/Quicksand-Bold.ttf"
cp /usr/share/doc/fonts-quicksand/copyright "$fonts/Quicksand-Bold-LICENSE.txt"
cp /usr/share/doc/fonts-mplus/copyright "$fonts/TintvaleJP-Bold-LICENSE.txt"
cp /usr/share/doc/fonts-nanum/copyright "$fonts/TintvaleRoundKR-Bold-LICENSE.txt"

# Debian's interpreter: the fontTools module comes from python3-fonttools.
/usr/bin/python3 "$here/subset.py"
