#!/usr/bin/env bash
# Installs the system packages the game and its tests use on Debian or Ubuntu.
#   fonts:  a rounded Latin/Japanese font, a Traditional Chinese face (Noto Sans CJK TC), a CJK fallback, DejaVu
#   window: the X libraries raylib loads, Mesa's software GL, Xvfb and xdotool for window tests
#   tests:  PostgreSQL for the companion service's storage tests; zip for the release builds
# Usage: scripts/install-deps.sh [game|tests]
set -euo pipefail
what=${1:-tests}
is_installed() { dpkg-query -W -f='${Status}' "$1" 2>/dev/null | grep -q "install ok installed"; }
# libasound2t64 is called libasound2 on older releases; either one will do.
asound=libasound2t64
if ! is_installed libasound2t64 && is_installed libasound2; then asound=libasound2; fi
pkgs=(fonts-droid-fallback fonts-motoya-l-maruberi fonts-noto-cjk fonts-quicksand fonts-dejavu-core libgl1 libgl1-mesa-dri libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 "$asound")
if [ "$what" = tests ]; then
  pkgs+=(xvfb xauth xdotool x11-utils zip postgresql imagemagick)
fi
sudo_=""
if [ "$(id -u)" -ne 0 ]; then sudo_="sudo"; fi
# One query for all of them: the usual case (everything there) must not slow the game's start.
installed=$(dpkg-query -W -f='${Status}\n' "${pkgs[@]}" 2>/dev/null | grep -c "install ok installed" || true)
missing=()
if [ "$installed" -ne ${#pkgs[@]} ]; then
  for p in "${pkgs[@]}"; do
    is_installed "$p" || missing+=("$p")
  done
fi
if [ ${#missing[@]} -gt 0 ]; then
  export DEBIAN_FRONTEND=noninteractive
  $sudo_ apt-get update -qq
  # libasound2t64 is called libasound2 on older releases
  resolved=()
  for p in "${missing[@]}"; do
    if apt-cache show "$p" >/dev/null 2>&1; then resolved+=("$p");
    elif [ "$p" = libasound2t64 ]; then resolved+=(libasound2);
    else echo "note: package $p is not available here, skipped" >&2; fi
  done
  [ ${#resolved[@]} -eq 0 ] || $sudo_ apt-get install -y -qq --no-install-recommends "${resolved[@]}" >/dev/null
fi
