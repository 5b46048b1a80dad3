#!/bin/sh
# Puts Cinder Rails in the desktop's menu for this user, pointing at the game in this folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/cinder-rails.png" "$data/icons/hicolor/256x256/apps/cinder-rails.png"
sed "s|^Exec=.*|Exec=\"$here/cinder-rails\"|" "$here/cinder-rails.desktop" > "$data/applications/cinder-rails.desktop"
echo "Cinder Rails is in your menu (the entry is $data/applications/cinder-rails.desktop)."
