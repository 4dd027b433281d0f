#!/usr/bin/env bash
# A new player's tutorial in a window of W x H at interface size SIZE, driven to the step that
# waits on the energy marker over the new animal, which is then clicked with real X input
# (xdotool) where it is drawn. Screenshots of the window go to shots/tutorial-energy/.
#   scripts/tutorial-energy-xdotool.sh 960 540 1.5
set -euo pipefail
cd "$(dirname "$0")/.."
w=${1:-960} h=${2:-540} size=${3:-1.5}
exe=src/WoollyAcres.Desktop/bin/Release/net10.0/WoollyAcres.Desktop
[ -x "$exe" ] || dotnet build src/WoollyAcres.Desktop -c Release -nologo -v q
data=$(mktemp -d /tmp/tutorial-energy-XXXXXX)
out=shots/tutorial-energy
mkdir -p "$out"
printf '{"interfaceSize": %s}\n' "$size" > "$data/settings.json"
# The tutorial up to the energy marker; the pointer is the real mouse's when the script ends.
cat > "$data/to-energy.script" <<SCRIPT
waitfor "tutorial_title_0" 60
size $w $h
tutorial 66 240
wait 1
SCRIPT

display=:$(( 90 + RANDOM % 100 ))
Xvfb "$display" -screen 0 2000x1400x24 >/dev/null 2>&1 &
xvfb=$!
export DISPLAY=$display
game=
cleanup() { [ -n "$game" ] && kill "$game" 2>/dev/null; kill "$xvfb" 2>/dev/null; rm -rf "$data"; }
trap cleanup EXIT
sleep 1
"$exe" --data-dir "$data" --script "$data/to-energy.script" >"$data/game.log" 2>&1 &
game=$!
win=
for _ in $(seq 50); do win=$(xdotool search --name "Woolly Acres" 2>/dev/null | head -1) && [ -n "$win" ] && break; sleep 0.2; done
[ -n "$win" ] || { echo "no game window"; exit 1; }
for _ in $(seq 600); do grep -q "script line 4 (wait 1s) done" "$data/game.log" && break; grep -qi "script.*failed" "$data/game.log" && { tail -5 "$data/game.log"; exit 1; }; sleep 0.5; done
sleep 1
eval "$(xdotool getwindowgeometry --shell "$win")"
X=$(xwininfo -id "$win" | awk '/Absolute upper-left X/ {print $4}')
Y=$(xwininfo -id "$win" | awk '/Absolute upper-left Y/ {print $4}')
shot() { import -window root -crop "${WIDTH}x${HEIGHT}+${X}+${Y}" "$out/$1.png"; }
tag="${w}x${h}-$(printf '%.0f' "$(echo "$size * 100" | bc)")"
# The tutorial darkens all but the hole: the marker's white disc is the only pure white between
# the header and the sponsor strip; its pixels' middle is the click. The camera may still be
# gliding: wait until the marker stands still, as a player's eye would.
find_marker() { convert "$out/energy-$tag.png" txt:- | awk -F'[,: ]+' -v H="$HEIGHT" 'NR>1 && $2 > H*0.1 && $2 < H*0.8 && /#F[C-F]F[C-F]F[C-F]/ {x+=$1; y+=$2; n++} END {if (n > 50) printf "%d %d\n", x/n, y/n; else print "-1 -1"}'; }
px=-100 py=-100
for _ in $(seq 30); do
  shot "energy-$tag"
  read -r mx my < <(find_marker)
  [ "$mx" -ge 0 ] && [ $(( (mx - px) * (mx - px) + (my - py) * (my - py) )) -le 4 ] && break
  px=$mx py=$my
  sleep 0.4
done
echo "marker at $mx,$my in the window"
[ "$mx" -ge 0 ] || { echo "no marker drawn"; exit 1; }
xdotool mousemove $(( X + mx )) $(( Y + my )) mousedown 1 sleep 0.1 mouseup 1
sleep 1.2
shot "after-click-$tag"
# The step after the marker opens the next explanation panel.
for _ in $(seq 20); do convert "$out/after-click-$tag.png" txt:- >/dev/null; break; done
tail -3 "$data/game.log"
