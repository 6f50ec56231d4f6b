#!/usr/bin/env bash
# Redraws the screenshots in this folder from the Release build, under Xvfb when there is no display, then
# tours every screen of the game in the real window at 1280x720 and 1920x1080 (the tour starts its own Xvfb).
# Usage: bash docs/screenshots/refresh.sh
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../.." && pwd)"
# The drawing fixture and the art gallery are test scenes: the test host carries them beside the game's.
dotnet build "$root/tests/Babus.Desktop.Fixtures" -c Release -v q -nologo >/dev/null
dll="$root/tests/Babus.Desktop.Fixtures/bin/Release/net10.0/Babus.Desktop.Fixtures.dll"
# The pictures' runs log beside them in a folder of their own, not in the player's state folder.
export XDG_STATE_HOME="${TMPDIR:-/tmp}/babus-refresh-state"
run() {
  if [ -n "${DISPLAY:-}" ]; then dotnet "$dll" "$@"; else xvfb-run -a -s "-screen 0 1920x1080x24" dotnet "$dll" "$@"; fi
}
# A fontconfig that knows no fonts shows the text as a machine without any would.
nofonts="$(mktemp -d)"
trap 'rm -rf "$nofonts"' EXIT
printf '<?xml version="1.0"?>\n<fontconfig><dir>%s/none</dir><cachedir>%s/cache</cachedir></fontconfig>\n' "$nofonts" "$nofonts" > "$nofonts/fonts.conf"
for size in 1280x720 1920x1080; do
  for scene in fixture art-gallery; do
    run --screenshot "$here/$scene-$size.png" --frames 5 --scene "$scene" --size "$size"
  done
done
run --screenshot "$here/fixture-1024x768.png" --frames 5 --scene fixture --size 1024x768
FONTCONFIG_FILE="$nofonts/fonts.conf" run --screenshot "$here/art-gallery-1280x720-no-system-fonts.png" --frames 5 --scene art-gallery --size 1280x720
BABUS_SCREENSHOTS_DIR="$here" dotnet test "$root/tests/Babus.Desktop.Tests" -c Release -v q -nologo \
  --filter "FullyQualifiedName~ScreenTourTests"
# The boards after level 2: their start screens, then their cards and play from the window tests that play them.
for board in 03-two-bridges 04-long-haul; do
  run --board "$(dirname "$dll")/boards/$board.json" --screenshot "$here/level${board:1:1}-start-1280x720.png" --frames 30 --size 1280x720 --seed 1
done
BABUS_SCREENSHOTS_DIR="$here" dotnet test "$root/tests/Babus.Desktop.Tests" -c Release -v q -nologo --filter "FullyQualifiedName~BoardWindowTests"
# The warning before an infection, from the window test that drags a babu through a virus.
dotnet test "$root/tests/Babus.Desktop.Tests" -c Release -v q -nologo --filter "FullyQualifiedName~InfectionWarningWindowTests"
cp "$root/tests/Babus.Desktop.Tests/bin/Release/net10.0/infection-warning/02-warned.png" "$here/infection-warning-1280x720.png"
echo "Screenshots written to $here"
