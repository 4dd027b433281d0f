#!/bin/sh
# Removes what install.sh put under ~/.local. The saved game (~/.local/share/woolly-acres) stays.
set -eu
data_home=${XDG_DATA_HOME:-$HOME/.local/share}
rm -f "$HOME/.local/bin/woolly-acres" "$data_home/applications/woolly-acres.desktop"
rm -f "$data_home"/icons/hicolor/*/apps/woolly-acres.png
rm -rf "$data_home/woolly-acres-app"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data_home/applications" || true
echo "Woolly Acres is removed; your saved game is still in $data_home/woolly-acres"
