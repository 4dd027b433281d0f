#!/usr/bin/env bash
# Screenshots of a refused restore in the backups panel into shots/backup-refused/: a throw-away
# data folder with two good backups; once the restore question is on screen, the older one is
# spoilt, so "Yes" is refused (scripts/backup-refused.script).
set -euo pipefail
cd "$(dirname "$0")/.."
exe=src/WoollyAcres.Desktop/bin/Release/net10.0/WoollyAcres.Desktop
[ -x "$exe" ] || dotnet build src/WoollyAcres.Desktop -c Release -nologo -v q
data=$(mktemp -d /tmp/backup-refused-XXXXXX)
trap 'rm -rf "$data"' EXIT
"$exe" save import scripts/comforts.json --data-dir "$data" >/dev/null
sleep 1.1
sed 's/"_farmLv":\[120,60,30,8,0,0\]/"_farmLv":[150,80,40,12,1,0]/' scripts/comforts.json > "$data/later.json"
"$exe" save import "$data/later.json" --data-dir "$data" >/dev/null
rm -f shots/backup-refused/question-portrait.png
xvfb-run -a -s "-screen 0 1280x1400x24" "$exe" --data-dir "$data" --Game:StartScene=MainScene \
  --script scripts/backup-refused.script &
game=$!
while [ ! -f shots/backup-refused/question-portrait.png ] && kill -0 $game 2>/dev/null; do sleep 0.2; done
# The second newest backup is the row asked about.
older=$(ls -1 "$data/SaveData/backups" | sort -r | sed -n 2p)
head -c 4000 /dev/urandom > "$data/SaveData/backups/$older"
wait $game
