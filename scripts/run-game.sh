#!/usr/bin/env bash
# Installs the fonts and libraries the window needs, then starts the game. Extra arguments go to
# the game (for example --data-dir DIR, --script FILE, --headless --seconds N).
# The game is built only when a source is newer than the built executable, and the executable is
# started directly: `dotnet run` would add about a second before every start.
set -euo pipefail
cd "$(dirname "$0")/.."
scripts/install-deps.sh game
exe=src/WoollyAcres.Desktop/bin/Release/net10.0/WoollyAcres.Desktop
# A build's own outputs (bin/, obj/: runtimeconfig.json, deps.json, project.assets.json) are written
# after the executable and are not sources, so they are left out of the check.
if [ ! -x "$exe" ] || [ -n "$(find src Directory.Build.props \( -type d \( -name bin -o -name obj \) -prune \) -o -newer "$exe" \( -name '*.cs' -o -name '*.csproj' -o -name '*.props' -o -name '*.json' -o -name '*.csv' \) -print -quit 2>/dev/null)" ]; then
  dotnet build src/WoollyAcres.Desktop -c Release -nologo -v q
  # An incremental build may leave the executable as it was; mark it as up to date.
  touch "$exe"
fi
exec "$exe" "$@"
