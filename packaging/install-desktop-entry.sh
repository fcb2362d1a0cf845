#!/bin/sh
# Adds the game to the desktop's application menu for this user, pointing at this folder.
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor"
mkdir -p "$apps"
for size in 16 32 48 64 128 256; do
  mkdir -p "$icons/${size}x${size}/apps"
  cp "$here/icons/miaojing-$size.png" "$icons/${size}x${size}/apps/miaojing.png"
done
sed -e "s|^Exec=.*|Exec=\"$here/miaojing\"|" -e "s|^Icon=.*|Icon=miaojing|" "$here/miaojing.desktop" > "$apps/miaojing.desktop"
chmod 644 "$apps/miaojing.desktop"
echo "added $apps/miaojing.desktop"
