#!/usr/bin/env bash
# Screenshots of the key help, statistics, backups and export/import panels under Xvfb, in
# portrait and landscape, into shots/comforts/. A throw-away data folder gets the record of
# scripts/comforts.json, two more saves as backups and one damaged backup beside them.
set -euo pipefail
cd "$(dirname "$0")/.."
exe=src/WoollyAcres.Desktop/bin/Release/net10.0/WoollyAcres.Desktop
[ -x "$exe" ] || dotnet build src/WoollyAcres.Desktop -c Release -nologo -v q
data=$(mktemp -d /tmp/comforts-XXXXXX)
trap 'rm -rf "$data"' EXIT
"$exe" save import scripts/comforts.json --data-dir "$data" >/dev/null
sleep 1.1
sed 's/"_farmLv":\[120,60,30,8,0,0\]/"_farmLv":[150,80,40,12,1,0]/' scripts/comforts.json > "$data/later.json"
"$exe" save import "$data/later.json" --data-dir "$data" >/dev/null
head -c 4000 /dev/urandom > "$data/SaveData/backups/data-20261201-093000.dat"
chmod 600 "$data/SaveData/backups/data-20261201-093000.dat"
xvfb-run -a -s "-screen 0 1280x1400x24" "$exe" --data-dir "$data" --Game:StartScene=MainScene \
  --Photo:Folder "$data/pics" --script scripts/comforts.script
