#!/usr/bin/env bash
# The ranking name typed with real X key events (xdotool) under Xvfb: the driver opens the ranking
# and its name panel, then xdotool types "Mia m" ("m" is also the mute key), a backspace and
# "ia", and Enter. Screenshots of the window go to shots/ranking-name-real/; the run fails when
# the name was not chosen or the sound was muted on the way.
#   scripts/ranking-name-xdotool.sh
set -euo pipefail
cd "$(dirname "$0")/.."
exe=src/WoollyAcres.Desktop/bin/Release/net10.0/WoollyAcres.Desktop
[ -x "$exe" ] || dotnet build src/WoollyAcres.Desktop -c Release -nologo -v q
data=$(mktemp -d /tmp/ranking-name-real-XXXXXX)
out=shots/ranking-name-real
mkdir -p "$out"
"$exe" save import scripts/main-interface.json --data-dir "$data" >/dev/null

display=:$(( 90 + RANDOM % 100 ))
Xvfb "$display" -screen 0 1280x1400x24 >/dev/null 2>&1 &
xvfb=$!
export DISPLAY=$display
game=
cleanup() { [ -n "$game" ] && kill "$game" 2>/dev/null; kill "$xvfb" 2>/dev/null; rm -rf "$data"; }
trap cleanup EXIT
sleep 1
cat > "$data/open.script" <<'STEPS'
wait 6
click MainCanvas/RightButton/Column/RankingButton
waitfor "leaderboard_title" 5
wait 2
click PanelCanvas/Modal/LeaderboardModal/Fit/Frame/NameButton
waitfor "ranking_name_title" 5
wait 1
STEPS
"$exe" --data-dir "$data" --Game:StartScene=MainScene --script "$data/open.script" >"$data/game.log" 2>&1 &
game=$!
win=
for _ in $(seq 50); do win=$(xdotool search --name "Woolly Acres" 2>/dev/null | head -1) && [ -n "$win" ] && break; sleep 0.2; done
[ -n "$win" ] || { echo "no game window"; exit 1; }
eval "$(xdotool getwindowgeometry --shell "$win")"
X=$(xwininfo -id "$win" | awk '/Absolute upper-left X/ {print $4}')
Y=$(xwininfo -id "$win" | awk '/Absolute upper-left Y/ {print $4}')
shot() { sleep "${2:-0.6}"; import -window root -crop "${WIDTH}x${HEIGHT}+${X}+${Y}" "$out/$1.png"; }
for _ in $(seq 60); do grep -q 'script line 7 (wait 1s) done' "$data/log.txt" 2>/dev/null && break; sleep 0.5; done
xdotool mousemove $(( X + WIDTH / 2 )) $(( Y + HEIGHT / 2 ))
xdotool type --delay 120 "Mia m"
xdotool key BackSpace
xdotool type --delay 120 "ia"
shot typed
xdotool key Return
shot chosen 2
xdotool key Escape
sleep 1
kill "$game"; wait "$game" 2>/dev/null || true; game=
grep -q 'ranking name: chosen' "$data/log.txt" || { echo "the name was not chosen"; exit 1; }
if grep -q 'Sound off\|muted' "$data/log.txt"; then echo "typing muted the sound"; exit 1; fi
echo "ranking name chosen with real keys; shots in $out"
