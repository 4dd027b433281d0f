#!/usr/bin/env bash
# Screenshots of the save notice under Xvfb into shots/save-notice/: (1) a damaged data.dat with
# a good data.dat.bak, (2) a SaveData folder that is read-only while the game runs (a read-only
# bind mount of the folder over itself: needs root, as a read-only mode does not stop root),
# (3) a full disk (a small tmpfs over the folder, filled).
set -euo pipefail
cd "$(dirname "$0")/.."
exe=src/WoollyAcres.Desktop/bin/Release/net10.0/WoollyAcres.Desktop
[ -x "$exe" ] || dotnet build src/WoollyAcres.Desktop -c Release -nologo -v q
mkdir -p shots/save-notice

# 1. Damaged save, good backup: two imports leave the first as data.dat.bak, then data.dat is spoilt.
data=$(mktemp -d /tmp/save-notice-XXXXXX)
"$exe" save import scripts/comforts.json --data-dir "$data" >/dev/null
"$exe" save import scripts/comforts.json --data-dir "$data" >/dev/null
head -c 4000 /dev/urandom > "$data/SaveData/data.dat"
xvfb-run -a -s "-screen 0 1280x1400x24" "$exe" --data-dir "$data" --Game:StartScene=MainScene \
  --script scripts/save-notice-damaged.script
ls "$data/SaveData"
rm -rf "$data"

# 1b. Damaged save and no backup, in Japanese: a new game, its opening film and tutorial, then the notice.
data=$(mktemp -d /tmp/save-notice-XXXXXX)
mkdir -p "$data/SaveData"
head -c 4000 /dev/urandom > "$data/SaveData/data.dat"
LANG=ja_JP.UTF-8 LC_ALL=ja_JP.UTF-8 xvfb-run -a -s "-screen 0 1280x1400x24" "$exe" --data-dir "$data" \
  --script scripts/save-notice-new-game.script
ls "$data/SaveData"
rm -rf "$data"

# 2. Read-only save folder: made read-only once the game has started, writable again after the
# notice's screenshots.
data=$(mktemp -d /tmp/save-notice-XXXXXX)
"$exe" save import scripts/comforts.json --data-dir "$data" >/dev/null
mounted=""
cleanup() { [ -n "$mounted" ] && umount "$data/SaveData" 2>/dev/null; rm -rf "$data"; }
trap cleanup EXIT
xvfb-run -a -s "-screen 0 1280x1400x24" "$exe" --data-dir "$data" --Game:StartScene=MainScene \
  --script scripts/save-notice-readonly.script &
game=$!
sleep 2
mount --bind "$data/SaveData" "$data/SaveData"
mounted=1
mount -o remount,bind,ro "$data/SaveData"
while [ ! -f shots/save-notice/readonly-not-again-landscape.png ] && kill -0 $game 2>/dev/null; do sleep 0.5; done
umount "$data/SaveData"
mounted=""
wait $game

# 3. Full disk: a small file system over the save folder once the game has started, filled up.
data=$(mktemp -d /tmp/save-notice-XXXXXX)
"$exe" save import scripts/comforts.json --data-dir "$data" >/dev/null
trap 'umount "$data/SaveData" 2>/dev/null; rm -rf "$data"' EXIT
xvfb-run -a -s "-screen 0 1280x1400x24" "$exe" --data-dir "$data" --Game:StartScene=MainScene \
  --script scripts/save-notice-full.script &
game=$!
sleep 2
mount -t tmpfs -o size=64k,mode=0700 tmpfs "$data/SaveData"
head -c 1M /dev/zero > "$data/SaveData/filler" 2>/dev/null || true
wait $game
