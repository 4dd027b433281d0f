#!/usr/bin/env bash
# Installs the fonts and libraries the window needs, then starts the game. Extra arguments go to
# the game (for example --data-dir DIR, --script FILE, --headless --seconds N).
set -euo pipefail
cd "$(dirname "$0")/.."
scripts/install-deps.sh game
exec dotnet run --project src/WoollyAcres.Desktop -c Release -- "$@"
