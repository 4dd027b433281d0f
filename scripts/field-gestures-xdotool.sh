#!/usr/bin/env bash
# The field's wheel zoom and drag with real X input (xdotool) in the window under Xvfb: the wheel
# (buttons 4 and 5) over the field, a left-button drag across it, the wheel over an open panel,
# a click on the coin counter and one on the help button (its toast where no browser opens). Screenshots of the whole screen go to shots/gestures-real/.
#   scripts/field-gestures-xdotool.sh
set -euo pipefail
cd "$(dirname "$0")/.."
exe=src/WoollyAcres.Desktop/bin/Release/net10.0/WoollyAcres.Desktop
[ -x "$exe" ] || dotnet build src/WoollyAcres.Desktop -c Release -nologo -v q
data=$(mktemp -d /tmp/gestures-real-XXXXXX)
out=shots/gestures-real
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
# A driver script that only waits hands the pointer back to the real mouse when it ends.
printf 'wait 1\n' > "$data/hand-back.script"
"$exe" --data-dir "$data" --Game:StartScene=MainScene --script "$data/hand-back.script" >"$data/game.log" 2>&1 &
game=$!
win=
for _ in $(seq 50); do win=$(xdotool search --name "Woolly Acres" 2>/dev/null | head -1) && [ -n "$win" ] && break; sleep 0.2; done
[ -n "$win" ] || { echo "no game window"; exit 1; }
eval "$(xdotool getwindowgeometry --shell "$win")"   # WIDTH, HEIGHT (X, Y may be the frame's)
# Without a window manager the reported position can be the parent's: take the absolute one.
X=$(xwininfo -id "$win" | awk '/Absolute upper-left X/ {print $4}')
Y=$(xwininfo -id "$win" | awk '/Absolute upper-left Y/ {print $4}')
# Canvas units (720 wide) to screen pixels.
at() { echo $(( X + $1 * WIDTH / 720 )) $(( Y + $2 * WIDTH / 720 )); }
shot() { sleep "${2:-0.6}"; import -window root -crop "${WIDTH}x${HEIGHT}+${X}+${Y}" "$out/$1.png"; }
sleep 6            # the start-up shot and input block are over
shot rest 0
xdotool mousemove $(at 380 760)
sleep 0.3
for _ in $(seq 12); do xdotool click 4; sleep 0.05; done
shot zoomed-in
for _ in $(seq 30); do xdotool click 5; sleep 0.05; done
shot zoomed-out
for _ in $(seq 18); do xdotool click 4; sleep 0.05; done
# A drag up and to the left, in small moves as a hand makes them.
xdotool mousemove $(at 380 900) mousedown 1
for i in $(seq 1 20); do xdotool mousemove $(at $(( 380 - i * 6 )) $(( 900 - i * 17 ))); sleep 0.03; done
xdotool mouseup 1
shot panned
xdotool mousemove $(at 110 70) mousedown 1 sleep 0.1 mouseup 1
shot shop-from-coin 1
xdotool mousemove $(at 360 900)
for _ in $(seq 10); do xdotool click 5; sleep 0.05; done
shot shop-wheel
xdotool key Escape
sleep 0.6
# The help button; this machine has no xdg-open, so the toast says so and the address is copied.
xdotool mousemove $(at 673 747) mousedown 1 sleep 0.1 mouseup 1
shot help-toast 0.8
grep -E "opening a link|no browser|script stopped" "$data/game.log" || true
echo "screenshots in $out"
