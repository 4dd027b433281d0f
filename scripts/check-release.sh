#!/usr/bin/env bash
# Builds the four release targets and shows the Linux one runs on a machine without .NET: its
# tarball is unpacked into a fresh folder, installed into a throw-away HOME with its own script,
# and both copies are started headless with a clean environment whose PATH holds no `dotnet`.
# The other targets are built, not run. Exit 1, with the reason, when anything is missing or the
# game does not start.
set -euo pipefail
cd "$(dirname "$0")/.."
tmp=$(mktemp -d /tmp/woolly-release.XXXXXX)
trap 'rm -rf "$tmp"' EXIT
fail() { echo "RELEASE CHECK FAILED: $*" >&2; exit 1; }

scripts/publish.sh "$tmp/out" >"$tmp/publish.log" 2>&1 || { cat "$tmp/publish.log" >&2; fail "scripts/publish.sh did not finish"; }
for f in woolly-acres-linux-x64.tar.gz woolly-acres-win-x64.zip woolly-acres-osx-x64.zip woolly-acres-osx-arm64.zip; do
  [ -s "$tmp/out/$f" ] || fail "no $f"
done

# A PATH of the few tools the install script uses, and no dotnet.
mkdir -p "$tmp/bin" "$tmp/home" "$tmp/cwd"
for t in sh cp rm mkdir mv sed chmod cat basename dirname touch; do ln -s "$(command -v "$t")" "$tmp/bin/$t"; done
clean=(env -i "PATH=$tmp/bin" "HOME=$tmp/home" LANG=C.UTF-8)
if "${clean[@]}" sh -c 'command -v dotnet' >/dev/null 2>&1; then fail "the clean PATH still finds dotnet"; fi

mkdir -p "$tmp/unpacked"
tar -C "$tmp/unpacked" -xzf "$tmp/out/woolly-acres-linux-x64.tar.gz"
(cd "$tmp/home" && "${clean[@]}" sh "$tmp/unpacked/woolly-acres-linux-x64/install.sh" >"$tmp/install.log" 2>&1) \
  || { cat "$tmp/install.log" >&2; fail "install.sh failed"; }
installed="$tmp/home/.local/share/woolly-acres-app/WoollyAcres.Desktop"
for f in "$installed" "$tmp/home/.local/share/applications/woolly-acres.desktop" \
         "$tmp/home/.local/share/icons/hicolor/256x256/apps/woolly-acres.png" "$tmp/home/.local/bin/woolly-acres"; do
  [ -e "$f" ] || fail "install.sh did not write $f"
done

run() { # name executable data-dir [more options]
  local name=$1 exe=$2 data=$3 log="$tmp/$1.log" code=0
  shift 3
  # From a folder that is neither the source tree nor the game's: it must find its files beside itself.
  (cd "$tmp/cwd" && timeout 120 "${clean[@]}" "$exe" --headless --seconds 5 --data-dir "$data" "$@") >"$log" 2>&1 || code=$?
  if [ $code -ne 0 ] || ! grep -Eq '^headless: [0-9]+ frames, 5 s simulated' "$log"; then
    tail -40 "$log" >&2
    fail "the $name release did not start and finish headless (exit $code)"
  fi
  # A missing texts.csv, settings file or native library shows as an error line, not a crash.
  if grep -q '^\[error\]' "$log"; then
    grep '^\[error\]' "$log" | head -20 >&2
    fail "the $name release logged errors"
  fi
  echo "release check: $name: $(grep -E '^headless:' "$log")"
}
# The main scene reads the text table; --services starts the embedded service on SQLite (its native library).
run unpacked "$tmp/unpacked/woolly-acres-linux-x64/woolly-acres/WoollyAcres.Desktop" "$tmp/data-unpacked" --services --Game:StartScene=MainScene
grep -q 'embedded companion service listening' "$tmp/unpacked.log" || { tail -40 "$tmp/unpacked.log" >&2; fail "the release's companion service did not start"; }
run installed "$installed" "$tmp/data-installed"
ls -l "$tmp/out"/*.tar.gz "$tmp/out"/*.zip | awk '{printf "release check: %s %d MB\n", $NF, $5/1048576}' | sed "s|$tmp/out/||"
