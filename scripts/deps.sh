#!/usr/bin/env bash
# Installs the system packages the game and its tests need, when they are missing.
# Usage: scripts/deps.sh [run|test]
set -euo pipefail
mode="${1:-run}"
# Fonts (a Latin and a CJK face through fontconfig), Mesa's OpenGL for the window, Xlib for SDL.
wanted=(fontconfig fonts-dejavu-core fonts-noto-cjk libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxext6 libxrandr2 libxi6 libxcursor1)
[ "$mode" = test ] && wanted+=(xvfb xauth)
need=()
if command -v dpkg >/dev/null 2>&1; then
  # One query for all of them: a call per package costs ./run a tenth of a second.
  installed=" $(dpkg-query -W -f='${Package}=${db:Status-Status} ' "${wanted[@]}" 2>/dev/null || true)"
  for p in "${wanted[@]}"; do
    [[ "$installed" == *" $p=installed "* ]] || need+=("$p")
  done
else
  # Not a Debian system: check the pieces themselves and say what is missing.
  command -v fc-match >/dev/null 2>&1 || need+=(fontconfig)
  [ -n "$(fc-list :lang=zh 2>/dev/null | head -n 1)" ] || need+=(a CJK font)
  if [ "$mode" = test ]; then command -v Xvfb >/dev/null 2>&1 || need+=(Xvfb); fi
  if [ ${#need[@]} -gt 0 ]; then echo "please install: ${need[*]}" >&2; exit 1; fi
  exit 0
fi
[ ${#need[@]} -eq 0 ] && exit 0
echo "installing: ${need[*]}" >&2
if [ "$(id -u)" -eq 0 ]; then SUDO=""; elif command -v sudo >/dev/null 2>&1; then SUDO="sudo"; else
  echo "missing packages (${need[*]}) and no root or sudo to install them" >&2; exit 1; fi
export DEBIAN_FRONTEND=noninteractive
$SUDO apt-get update -qq >/dev/null
$SUDO apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null
