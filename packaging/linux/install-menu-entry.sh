#!/bin/sh
# Adds Sprout to the desktop's menu of applications for this user: the menu entry points at the game in this
# folder, so run this again after moving the folder. Run with --remove to take the entry away.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
if [ "${1:-}" = "--remove" ]; then
  rm -f "$apps/sprout.desktop" "$icons/sprout.png"
  echo "Sprout is no longer in the menu."
  exit 0
fi
mkdir -p "$apps" "$icons"
cp "$here/sprout.png" "$icons/sprout.png"
# The desktop file's Exec takes a path in double quotes; a quote or backslash in it would need escaping.
case "$here" in *\"*|*\\*|*\`*|*\$*) echo "install-menu-entry: the folder's path ($here) holds a quote, a backslash, \` or \$; move the game to a plainer path" >&2; exit 1;; esac
sed -e "s|^Exec=.*|Exec=\"$here/sprout\"|" -e "s|^Icon=.*|Icon=sprout|" -e "/^Exec=/a Path=$here" "$here/sprout.desktop" > "$apps/sprout.desktop.tmp"
mv "$apps/sprout.desktop.tmp" "$apps/sprout.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
echo "Sprout is in the menu of applications (games)."
