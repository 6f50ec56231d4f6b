#!/usr/bin/env bash
# Installs the game under PREFIX, in the layout a distribution package takes:
#   PREFIX/lib/babus/                                     the self-contained build (it needs no .NET)
#   PREFIX/bin/babus                                      a link to its program
#   PREFIX/share/applications/io.github.babus.Babus.desktop
#   PREFIX/share/icons/hicolor/NxN/apps/io.github.babus.Babus.png
#   PREFIX/share/metainfo/io.github.babus.Babus.metainfo.xml
#   PREFIX/share/doc/babus/                               README, CHANGELOG, LICENSE and the font's licence
# With DESTDIR set, everything goes under DESTDIR/PREFIX (for building a package).
#
# Usage: packaging/install.sh PREFIX [BUILD]
#   BUILD is a self-contained publish of src/Babus.Desktop (default publish/linux-x64, published first when
#   missing).
set -euo pipefail

if [ $# -lt 1 ] || [ $# -gt 2 ] || [ "${1:0:1}" != "/" ]; then
  echo "Usage: $0 PREFIX [BUILD]   (PREFIX absolute, e.g. /usr/local; DESTDIR is honoured)" >&2
  exit 2
fi
prefix=$1
root=$(cd "$(dirname "$0")/.." && pwd)
id=io.github.babus.Babus

# Raylib-cs carries its native library for x86-64 Linux only.
rid=linux-x64
build=${2:-$root/publish/$rid}
if [ ! -x "$build/Babus.Desktop" ]; then
  if [ $# -eq 2 ]; then
    echo "$build holds no Babus.Desktop program." >&2
    exit 1
  fi
  dotnet publish "$root/src/Babus.Desktop/Babus.Desktop.csproj" -c Release -r "$rid" --self-contained -o "$build"
fi

dest=${DESTDIR:-}$prefix
install -d "$dest/bin" "$dest/lib" "$dest/share/applications" "$dest/share/metainfo" "$dest/share/doc/babus"
rm -rf "$dest/lib/babus"
cp -R "$build" "$dest/lib/babus"
# The debugger's symbols are not for players.
rm -f "$dest/lib/babus/"*.pdb
ln -sfn ../lib/babus/Babus.Desktop "$dest/bin/babus"
install -m 644 "$root/packaging/$id.desktop" "$dest/share/applications/$id.desktop"
install -m 644 "$root/packaging/$id.metainfo.xml" "$dest/share/metainfo/$id.metainfo.xml"
for icon in "$root"/packaging/icons/hicolor/*/apps/$id.png; do
  size=$(basename "$(dirname "$(dirname "$icon")")")
  install -D -m 644 "$icon" "$dest/share/icons/hicolor/$size/apps/$id.png"
done
install -m 644 "$root/README.md" "$root/CHANGELOG.md" "$root/LICENSE" "$dest/share/doc/babus/"
install -m 644 "$root/src/Babus.Desktop/Drawing/Fonts/Quicksand-LICENSE.txt" "$dest/share/doc/babus/"
echo "Installed Babus into $dest."
