#!/bin/sh
# Adds Fablet, from the folder this script is in, to the desktop's applications of this user:
# the desktop entry (pointing at this folder's launcher) and the icons in every size.
# Run it again after moving the folder.
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
mkdir -p "$data/applications" "$data/icons"
cp -R "$here/icons/hicolor" "$data/icons/"
# Exec is quoted as desktop entries want it, so that a folder with spaces works.
launcher=$(printf '%s' "$here/fablet" | sed 's/[\\"`$]/\\&/g')
sed "s|^Exec=.*|Exec=\"$launcher\"|" "$here/org.fablet.app.desktop" > "$data/applications/org.fablet.app.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" || true
echo "Fablet added to the applications menu ($data/applications/org.fablet.app.desktop)"
