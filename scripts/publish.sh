#!/usr/bin/env bash
# Makes the players' release builds: self-contained (no .NET needed on the player's machine),
# one executable for the game's own code with the native libraries (raylib, Skia, SQLite) beside it.
#   scripts/publish.sh [OUT] [RID ...]      OUT defaults to artifacts/release, RIDs to all four
# Writes, for each target:
#   linux-x64   woolly-acres-linux-x64.tar.gz  (woolly-acres/ + icons/ + .desktop + install.sh)
#   win-x64     woolly-acres-win-x64.zip       (WoollyAcres/WoollyAcres.Desktop.exe, with the icon)
#   osx-x64     woolly-acres-osx-x64.zip       (Woolly Acres.app)
#   osx-arm64   woolly-acres-osx-arm64.zip     (Woolly Acres.app)
# and the unpacked folders beside them. VERSION (default 1.0.0) goes into the macOS bundle.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD
out=${1:-artifacts/release}
[ $# -gt 0 ] && shift
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)
version=${VERSION:-1.0.0}
mkdir -p "$out"
out=$(cd "$out" && pwd)
project=src/WoollyAcres.Desktop/WoollyAcres.Desktop.csproj

# The icons are drawn by the game's own sprite code, so the build machine's game makes them.
dotnet build "$project" -c Release -nologo -v q
rm -rf "$out/icons"
src/WoollyAcres.Desktop/bin/Release/net10.0/WoollyAcres.Desktop icons "$out/icons" >/dev/null

# The fonts the game is drawn with travel in the release (fonts/ beside the executable), with
# their licences, so a player needs none installed. Taken from this machine's font packages.
fonts=(
  /usr/share/fonts/truetype/motoya-l-maruberi/MTLmr3m.ttf:fonts-motoya-l-maruberi
  /usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf:fonts-droid-fallback
  /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf:fonts-dejavu-core
  /usr/share/fonts/truetype/quicksand/Quicksand-Bold.ttf:fonts-quicksand
  /usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc:fonts-noto-cjk
)
for entry in "${fonts[@]}"; do
  [ -f "${entry%%:*}" ] || { echo "publish.sh: no ${entry%%:*}; run scripts/install-deps.sh game first" >&2; exit 1; }
done

publish() { # rid folder [extra msbuild properties]
  local rid=$1 dir=$2; shift 2
  rm -rf "$dir"
  # Native libraries stay beside the executable instead of inside it: bundled ones are unpacked
  # into ~/.net at every new version, fail to start where HOME is not writable, and are left
  # behind when the game is removed.
  dotnet publish "$project" -c Release -r "$rid" --self-contained -nologo -v q \
    -p:PublishSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=false \
    -p:DebugType=embedded -p:SatelliteResourceLanguages=en "$@" -o "$dir"
  # The companion service's own start-up file comes along from its project; the game never reads it.
  rm -f "$dir/WoollyAcres.Services.runtimeconfig.json"
  # IIS's module (ASP.NET Core's shared framework brings it) and the native libraries' symbols.
  rm -f "$dir/aspnetcorev2_inprocess.dll" "$dir"/*.pdb
  mkdir -p "$dir/fonts/licenses"
  for entry in "${fonts[@]}"; do
    cp "${entry%%:*}" "$dir/fonts/"
    cp "/usr/share/doc/${entry##*:}/copyright" "$dir/fonts/licenses/${entry##*:}.txt"
  done
  for f in appsettings.json content/texts.csv content/house-ads.json fonts/MTLmr3m.ttf; do
    [ -f "$dir/$f" ] || { echo "publish.sh: $rid is missing $f" >&2; exit 1; }
  done
}

for rid in "${rids[@]}"; do
  echo "== $rid"
  case $rid in
    linux-x64)
      stage="$out/woolly-acres-linux-x64"
      rm -rf "$stage"; mkdir -p "$stage"
      publish "$rid" "$stage/woolly-acres"
      cp -R "$out/icons/hicolor" "$stage/icons-tmp"; mkdir -p "$stage/icons"; mv "$stage/icons-tmp" "$stage/icons/hicolor"
      cp packaging/linux/woolly-acres.desktop packaging/linux/install.sh packaging/linux/uninstall.sh "$stage/"
      chmod 755 "$stage/install.sh" "$stage/uninstall.sh" "$stage/woolly-acres/WoollyAcres.Desktop"
      echo "$version" > "$stage/woolly-acres/VERSION"
      tar -C "$out" -czf "$out/woolly-acres-linux-x64.tar.gz" woolly-acres-linux-x64
      ;;
    win-x64)
      stage="$out/woolly-acres-win-x64"
      rm -rf "$stage"; mkdir -p "$stage"
      # A windows program, so no console window opens beside the game; the log is in log.txt.
      publish "$rid" "$stage/WoollyAcres" -p:ApplicationIcon="$out/icons/woolly-acres.ico" -p:WindowsGuiRelease=true
      echo "$version" > "$stage/WoollyAcres/VERSION"
      rm -f "$out/woolly-acres-win-x64.zip"
      (cd "$stage" && zip -qr "$out/woolly-acres-win-x64.zip" WoollyAcres)
      ;;
    osx-x64|osx-arm64)
      stage="$out/woolly-acres-$rid"
      app="$stage/Woolly Acres.app"
      rm -rf "$stage"; mkdir -p "$app/Contents/Resources"
      # The executable, its libraries, settings and texts all live in Contents/MacOS, which is
      # where the game looks beside itself.
      publish "$rid" "$app/Contents/MacOS"
      cp "$out/icons/woolly-acres.icns" "$app/Contents/Resources/"
      sed "s/@VERSION@/$version/g" packaging/macos/Info.plist > "$app/Contents/Info.plist"
      printf 'APPL????' > "$app/Contents/PkgInfo"
      chmod 755 "$app/Contents/MacOS/WoollyAcres.Desktop"
      rm -f "$out/woolly-acres-$rid.zip"
      (cd "$stage" && zip -qry "$out/woolly-acres-$rid.zip" "Woolly Acres.app")
      ;;
    *) echo "publish.sh: unknown target $rid (linux-x64, win-x64, osx-x64, osx-arm64)" >&2; exit 2 ;;
  esac
done
ls -l "$out"/*.tar.gz "$out"/*.zip 2>/dev/null | sed "s|$root/||"
