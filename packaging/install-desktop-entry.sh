#!/bin/sh
# Adds Bulwark to the desktop's application menu for this user, pointing at this folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps=${XDG_DATA_HOME:-$HOME/.local/share}/applications
icons=${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps
mkdir -p "$apps" "$icons"
cp "$here/bulwark.png" "$icons/bulwark.png"
sed "s|^Exec=.*|Exec=\"$here/Bulwark\"|" "$here/bulwark.desktop" > "$apps/bulwark.desktop"
echo "Bulwark added to the application menu ($apps/bulwark.desktop)"
