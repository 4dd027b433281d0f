#!/usr/bin/env bash
# Plays scripts/keyboard-play.script under Xvfb from scripts/login-present.json (with 100M coins
# for the level-up and today's mission date, so nothing starts over) in a throw-away data folder;
# the pictures go to shots/keyboard/.
set -euo pipefail
cd "$(dirname "$0")/.."
exe=src/WoollyAcres.Desktop/bin/Release/net10.0/WoollyAcres.Desktop
[ -x "$exe" ] || dotnet build src/WoollyAcres.Desktop -c Release -nologo -v q
data=$(mktemp -d /tmp/keyboard-XXXXXX)
trap 'rm -rf "$data"' EXIT
sed "s/\"_diamond\": 100,/\"_coinString\": \"100000000\", \"_dailyMissionDate\": $(date -u +%Y%m%d), \"_diamond\": 100,/" \
  scripts/login-present.json > "$data/record.json"
"$exe" save import "$data/record.json" --data-dir "$data" >/dev/null
xvfb-run -a -s "-screen 0 1280x1400x24" "$exe" --data-dir "$data" --Game:StartScene=MainScene \
  --script scripts/keyboard-play.script
