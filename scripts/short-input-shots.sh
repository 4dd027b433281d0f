#!/usr/bin/env bash
# Real X input under Xvfb, sent as a touchpad tap or a quick key press arrives (press and release
# well inside one frame): twenty instant clicks on the tap button, ten instant Space presses and
# the key 1 (the farm list), with a screenshot of the window after each, into shots/short-input/.
# No driver script: a script's pointer would stand in for the mouse. The game is closed with
# SIGTERM (saved as on a quit) and the taps the record counted are printed.
# Usage: scripts/short-input-shots.sh [FPS]   (30 by default; the game's own default is 60)
set -euo pipefail
cd "$(dirname "$0")/.."
fps=${1:-30}
exe=src/WoollyAcres.Desktop/bin/Release/net10.0/WoollyAcres.Desktop
[ -x "$exe" ] || dotnet build src/WoollyAcres.Desktop -c Release -nologo -v q
data=$(mktemp -d /tmp/short-input-XXXXXX)
trap 'rm -rf "$data"' EXIT
# The record's graphics quality caps the rate (low: 30 frames a second): high above 30.
level=0; [ "$fps" -le 30 ] || level=1
sed "1s/{/{ \"_qualityLevel\": $level,/" scripts/main-interface.json > "$data/record.json"
"$exe" save import "$data/record.json" --data-dir "$data" >/dev/null
# The key help that greets a player once would lie over the tap button.
echo '{"hotkeyHelpSeen": true}' > "$data/settings.json"
out=shots/short-input
mkdir -p "$out"

# Runs inside the Xvfb display.
drive() {
  local exe=$1 data=$2 fps=$3 out=$4
  "$exe" --data-dir "$data" --Game:StartScene=MainScene --Desktop:TargetFps="$fps" >/dev/null 2>&1 &
  local game=$!
  for _ in $(seq 300); do grep -q "first frame drawn" "$data/log.txt" 2>/dev/null && break; sleep 0.1; done
  # The start-up view holds input for 3 seconds.
  sleep 4
  local wid; wid=$(xdotool search --name "Woolly Acres" | head -1)
  eval "$(xdotool getwindowgeometry --shell "$wid")"
  import -window "$wid" "$out/00-start.png"
  # The tap button: the middle of the window, 85 % of the way down (portrait).
  xdotool mousemove --window "$wid" $((WIDTH / 2)) $((HEIGHT * 85 / 100)) sleep 0.2
  for _ in $(seq 20); do xdotool mousedown 1 mouseup 1 sleep 0.05; done
  sleep 0.5
  import -window "$wid" "$out/01-twenty-clicks.png"
  for _ in $(seq 10); do xdotool key --delay 0 space sleep 0.05; done
  sleep 0.5
  import -window "$wid" "$out/02-ten-spaces.png"
  xdotool key 1 sleep 0.6
  import -window "$wid" "$out/03-key-1.png"
  kill -TERM "$game"
  wait "$game" || true
}
# xvfb-run's shell drops exported functions: the function's text goes along instead.
xvfb-run -a -s "-screen 0 1280x1400x24" bash -c "$(declare -f drive); drive \"\$@\"" _ "$exe" "$data" "$fps" "$out"
taps=$("$exe" save export --data-dir "$data" | grep -o '"_totalTapNum": *[0-9]*' | grep -o '[0-9]*$')
grep -o "graphics quality [a-z]*: [0-9]* frames a second" "$data/log.txt" | tail -1 || true
echo "taps counted at $fps fps: $taps of 30 sent (20 clicks, 10 Space presses); screenshots in $out/"
