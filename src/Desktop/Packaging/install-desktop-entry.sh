#!/bin/sh
# Puts Greenwood in this user's application menu: the entry starts the game in this folder, wherever it lies.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
case "$here" in
  *[\"\`\$\\%]*) echo "install-desktop-entry.sh: the desktop entry cannot name a folder with \" \` \$ \\ or % in its path: $here" >&2; exit 1 ;;
esac
share="${XDG_DATA_HOME:-$HOME/.local/share}"
mkdir -p "$share/applications" "$share/icons/hicolor/128x128/apps"
cp "$here/Assets/greenwood.png" "$share/icons/hicolor/128x128/apps/greenwood.png"
GAME="$here/greenwood" awk '/^Exec=/ { print "Exec=\"" ENVIRON["GAME"] "\""; next } { print }' \
  "$here/greenwood.desktop" > "$share/applications/greenwood.desktop"
echo "Greenwood is in the application menu: $share/applications/greenwood.desktop"
