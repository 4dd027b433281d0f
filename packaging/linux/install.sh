#!/bin/sh
# Installs Woolly Acres for this user under ~/.local (no root, no system files):
#   the game            ~/.local/share/woolly-acres-app/
#   a command           ~/.local/bin/woolly-acres
#   the menu entry      ~/.local/share/applications/woolly-acres.desktop
#   the icon            ~/.local/share/icons/hicolor/<size>/apps/woolly-acres.png
# The saved game stays in ~/.local/share/woolly-acres and is never touched here.
# Run it again to update; ~/.local/share/woolly-acres-app/uninstall.sh takes it away.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data_home=${XDG_DATA_HOME:-$HOME/.local/share}
app="$data_home/woolly-acres-app"
bin="$HOME/.local/bin"

[ -x "$here/woolly-acres/WoollyAcres.Desktop" ] || { echo "install.sh: run it from the unpacked folder (woolly-acres/ is missing)" >&2; exit 1; }

# A fresh copy, so files an older release had and this one has not do not linger.
rm -rf "$app.new"
mkdir -p "$app.new"
cp -R "$here/woolly-acres/." "$app.new/"
cp "$here/uninstall.sh" "$app.new/uninstall.sh"
chmod 755 "$app.new/WoollyAcres.Desktop" "$app.new/uninstall.sh"
rm -rf "$app"
mv "$app.new" "$app"

mkdir -p "$bin"
cat > "$bin/woolly-acres" <<SH
#!/bin/sh
exec "$app/WoollyAcres.Desktop" "\$@"
SH
chmod 755 "$bin/woolly-acres"

for dir in "$here"/icons/hicolor/*/apps; do
  size=$(basename "$(dirname "$dir")")
  mkdir -p "$data_home/icons/hicolor/$size/apps"
  cp "$dir/woolly-acres.png" "$data_home/icons/hicolor/$size/apps/woolly-acres.png"
done

mkdir -p "$data_home/applications"
# The menu runs the game by its full path: ~/.local/bin is not on every session's PATH.
sed "s|@EXEC@|\"$app/WoollyAcres.Desktop\"|" "$here/woolly-acres.desktop" > "$data_home/applications/woolly-acres.desktop"
chmod 644 "$data_home/applications/woolly-acres.desktop"

# Menus and icon caches pick the new files up sooner when these tools are there; none is needed.
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data_home/applications" || true
# The icon theme looks again when its folder is newer than its cache.
touch "$data_home/icons/hicolor"

echo "Woolly Acres is installed: find it in the menu under Games, or run $bin/woolly-acres"
case ":$PATH:" in *":$bin:"*) ;; *) echo "($bin is not on your PATH; the menu entry works without it)";; esac
