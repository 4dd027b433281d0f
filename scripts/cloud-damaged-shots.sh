#!/usr/bin/env bash
# Screenshots of the cloud-save panel over a damaged cloud copy, in English and Japanese, into
# shots/cloud-damaged/. One run saves to the embedded companion service; the stored copy is then
# replaced (in the service's SQLite file) by a payload whose save file does not decode.
set -euo pipefail
cd "$(dirname "$0")/.."
exe=src/WoollyAcres.Desktop/bin/Release/net10.0/WoollyAcres.Desktop
[ -x "$exe" ] || dotnet build src/WoollyAcres.Desktop -c Release -nologo -v q
data=$(mktemp -d /tmp/cloud-damaged-XXXXXX)
trap 'rm -rf "$data"' EXIT
run() { xvfb-run -a -s "-screen 0 1280x1400x24" "$exe" --data-dir "$data" --Game:StartScene=MainScene --script "$1"; }
"$exe" save import scripts/cloud-save.json --data-dir "$data" >/dev/null
printf '%s\n' 'wait 6' 'click MainCanvas/RightButton/Column/SettingButton' 'waitfor "setting" 5' 'wait 0.5' \
  'tap "cloudsave"' 'waitfor "migrate_data" 5' 'wait 1.5' 'tap "save"' 'waitfor "save_game" 2' 'wait 0.4' \
  'tap "yes"' 'wait 3' 'quit' > "$data/upload.script"
run "$data/upload.script"
sqlite3 "$data/companion/companion.db" \
  "UPDATE saved_games SET data = CAST('{\"demoInt\":1767000000,\"largeData\":[1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16]}' AS BLOB);"
mkdir -p shots/cloud-damaged
run scripts/cloud-damaged.script
sed -E 's/"_lang": *10/"_lang": 22/' scripts/cloud-save.json > "$data/ja.json"
"$exe" save import "$data/ja.json" --data-dir "$data" >/dev/null
sed 's|shots/cloud-damaged/panel-|shots/cloud-damaged/panel-ja-|' scripts/cloud-damaged.script > "$data/ja.script"
run "$data/ja.script"
