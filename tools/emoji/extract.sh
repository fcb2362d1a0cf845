#!/usr/bin/env bash
# Re-draws the emoji pictures listed in names.txt into assets/emoji/<short_name>.png:
# the Noto SVGs of @svgmoji/noto rasterised at 256 px with rsvg-convert, picked by
# code points from emoji-datasource-google's emoji.json.
# Usage: tools/emoji/extract.sh [emoji-datasource-google-dir svgmoji-noto-dir]
# Needs node, npm and rsvg-convert (Debian package librsvg2-bin).
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
data_version=16.0.0
noto_version=3.2.0
command -v rsvg-convert >/dev/null || { echo "rsvg-convert not found (apt-get install librsvg2-bin)" >&2; exit 1; }
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT
if [ $# -ge 2 ]; then
  data="$1"; noto="$2"
else
  (cd "$tmp" && npm install --silent --no-audit --no-fund \
    "emoji-datasource-google@$data_version" "@svgmoji/noto@$noto_version" >/dev/null)
  data="$tmp/node_modules/emoji-datasource-google"
  noto="$tmp/node_modules/@svgmoji/noto"
fi
out="$repo/assets/emoji"
mkdir -p "$out"
node "$here/extract.js" "$data" "$noto" "$here/names.txt" "$out" "$tmp/svg"
cp "$data/LICENSE" "$out/LICENSE-emoji-data.txt"
cp "$noto/LICENSE" "$out/LICENSE-svgmoji.txt"
cp /usr/share/common-licenses/Apache-2.0 "$out/LICENSE-Noto-Emoji.txt"
