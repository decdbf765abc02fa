#!/usr/bin/env bash
# Installs the system packages the game and its tests need, when they are missing.
# Usage: scripts/deps.sh [run|test]
set -euo pipefail
mode="${1:-run}"
need=()
command -v fc-match >/dev/null 2>&1 || need+=(fontconfig)
if command -v fc-list >/dev/null 2>&1; then
  [ -n "$(fc-list :lang=zh 2>/dev/null | head -n 1)" ] || need+=(fonts-noto-cjk)
  [ -n "$(fc-list :lang=en 2>/dev/null | head -n 1)" ] || need+=(fonts-dejavu-core)
else
  need+=(fonts-noto-cjk fonts-dejavu-core)
fi
# MonoGame's window needs an OpenGL driver; Mesa provides a software one.
ldconfig -p 2>/dev/null | grep -q 'libGL.so.1' || need+=(libgl1 libglx-mesa0 libgl1-mesa-dri)
# SDL opens the window through Xlib.
ldconfig -p 2>/dev/null | grep -q 'libX11.so.6' || need+=(libx11-6)
ldconfig -p 2>/dev/null | grep -q 'libXext.so.6' || need+=(libxext6 libxrandr2 libxi6 libxcursor1)
if [ "$mode" = test ]; then
  command -v Xvfb >/dev/null 2>&1 || need+=(xvfb xauth libgl1-mesa-dri libglx-mesa0)
fi
[ ${#need[@]} -eq 0 ] && exit 0
echo "installing: ${need[*]}" >&2
if [ "$(id -u)" -eq 0 ]; then SUDO=""; elif command -v sudo >/dev/null 2>&1; then SUDO="sudo"; else
  echo "missing packages (${need[*]}) and no root or sudo to install them" >&2; exit 1; fi
export DEBIAN_FRONTEND=noninteractive
$SUDO apt-get update -qq >/dev/null
$SUDO apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null
