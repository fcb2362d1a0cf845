#!/usr/bin/env bash
# Builds the downloadable game: a self-contained folder (and archive) per runtime, with the
# icon, the desktop entry and every bundled licence.
#   bash packaging/publish.sh [linux-x64] [win-x64] ...      (default: linux-x64)
# Output: dist/miaojing-<runtime>/ and dist/miaojing-<runtime>.tar.gz (.zip for Windows)
set -euo pipefail
cd "$(dirname "$0")/.."
root="$PWD"
rids=("$@")
((${#rids[@]})) || rids=(linux-x64)
packages="$(dotnet nuget locals global-packages --list | sed 's/^global-packages: //')"
icons="$(mktemp -d)"
trap 'rm -rf "$icons"' EXIT

dotnet run --project tools/Icon -c Release -- "$icons" 16 32 48 64 128 256 >/dev/null
python3 - "$icons" <<'PY'
# a Windows icon file holding the PNG pictures as they are
import struct, sys, os
folder = sys.argv[1]
sizes = [16, 32, 48, 256]
blobs = [open(os.path.join(folder, f"miaojing-{s}.png"), "rb").read() for s in sizes]
out = struct.pack("<HHH", 0, 1, len(sizes))
offset = 6 + 16 * len(sizes)
for s, b in zip(sizes, blobs):
    out += struct.pack("<BBBBHHII", s % 256, s % 256, 0, 0, 1, 32, len(b), offset)
    offset += len(b)
open(os.path.join(folder, "miaojing.ico"), "wb").write(out + b"".join(blobs))
PY

runtime_version() { sed -n "s/.*\"runtimepack.Microsoft.NETCore.App.Runtime.[^/]*\/\([0-9][^\"]*\)\".*/\1/p" "$1"/miaojing.deps.json | head -n 1; }

for rid in "${rids[@]}"; do
  out="dist/miaojing-$rid"
  rm -rf "$out"
  extra=()
  [[ $rid == win-* ]] && extra=(-p:ApplicationIcon="$icons/miaojing.ico")
  dotnet publish src/Desktop -c Release -r "$rid" --self-contained true -p:DebugType=none -p:DebugSymbols=false \
    "${extra[@]}" -o "$out"

  mkdir -p "$out/icons" "$out/licenses"
  cp "$icons"/miaojing-*.png "$out/icons/"
  cp "$icons/miaojing-256.png" "$out/miaojing.png"
  if [[ $rid == linux-* ]]; then
    cp packaging/miaojing.desktop packaging/install-desktop-entry.sh "$out/"
  fi

  dotnet_version="$(runtime_version "$out")"
  runtime_pack="$packages/microsoft.netcore.app.runtime.$rid/$dotnet_version"
  skia="$packages/skiasharp/3.119.4"
  cp packaging/licenses/raylib.txt packaging/licenses/Raylib-cs.txt "$out/licenses/"
  cp "$skia/LICENSE.txt" "$out/licenses/SkiaSharp.txt"
  skia_native="$(ls -d "$packages"/skiasharp.nativeassets.*/3.119.4 | head -n 1)"
  [ -f "$skia_native/THIRD-PARTY-NOTICES.txt" ] && cp "$skia_native/THIRD-PARTY-NOTICES.txt" "$out/licenses/SkiaSharp-third-party-notices.txt"
  cp "$runtime_pack/LICENSE.TXT" "$out/licenses/dotnet.txt"
  cp "$runtime_pack/THIRD-PARTY-NOTICES.TXT" "$out/licenses/dotnet-third-party-notices.txt"

  cat > "$out/LICENSES.md" <<MD
# What this folder bundles, and under which licence

| Part | What it is | Licence | Text |
|---|---|---|---|
| the game | \`miaojing\`, \`Miaojing.*.dll\`, the pictures it paints, its music and sounds | the game's own | |
| .NET runtime $dotnet_version | \`System.*.dll\`, \`Microsoft.*.dll\`, the native runtime libraries | MIT | \`licenses/dotnet.txt\`, \`licenses/dotnet-third-party-notices.txt\` |
| raylib 5.5 | \`libraylib.so\` / \`raylib.dll\`: window, input, drawing, sound | zlib | \`licenses/raylib.txt\` |
| Raylib-cs 7.0.2 | \`Raylib-cs.dll\`: its C# bindings | zlib | \`licenses/Raylib-cs.txt\` |
| SkiaSharp 3.119.4 | \`SkiaSharp.dll\`, \`libSkiaSharp\`: the painters' 2D graphics | MIT (and the notices of the Skia library it wraps) | \`licenses/SkiaSharp.txt\`, \`licenses/SkiaSharp-third-party-notices.txt\` |
| Noto Sans SC (subset) | \`assets/fonts/NotoSansSC-Game.otf\` | SIL Open Font License 1.1 | \`assets/fonts/OFL.txt\` |
| Noto Emoji (pictures) | \`assets/emoji/*.png\`, used as shapes for some objects | Apache 2.0 (pictures), MIT (names) | \`assets/emoji/LICENSE-*.txt\` |
| shaders | \`assets/shaders/\` | the game's own | |
MD

  (cd dist && rm -f "miaojing-$rid.tar.gz" "miaojing-$rid.zip"
   if [[ $rid == win-* ]] && command -v zip >/dev/null; then zip -qr "miaojing-$rid.zip" "miaojing-$rid"
   else tar -czf "miaojing-$rid.tar.gz" "miaojing-$rid"; fi)
  echo "$root/$out"
done
