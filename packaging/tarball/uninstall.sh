#!/bin/sh
# Takes out what install.sh put in: the menu entry, the icon, the level files' type and the "quobble" command. Your
# progress (the saved game in ~/.local/share/quobble) stays, and so does this folder: delete it yourself if you like.
set -eu
APP_ID="io.github.quobble.Quobble"
here="$(cd "$(dirname "$0")" && pwd -P)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
bin="$HOME/.local/bin"

rm -f "$data/applications/$APP_ID.desktop" "$data/mime/packages/$APP_ID.xml"
for icon in "$data"/icons/hicolor/*/apps/"$APP_ID.png"; do
  [ -e "$icon" ] && rm -f "$icon"
done

# The command only if it is a link to a Quobble launcher (this one, or one of an earlier folder).
if [ -L "$bin/quobble" ]; then
  target="$(readlink "$bin/quobble")"
  if [ "$target" = "$here/quobble" ] || [ -f "$(dirname "$target")/lib/quobble.launcher" ] || [ ! -e "$target" ]; then
    rm -f "$bin/quobble"
  fi
fi

command -v update-mime-database > /dev/null && [ -d "$data/mime" ] && update-mime-database "$data/mime" || true
command -v update-desktop-database > /dev/null && [ -d "$data/applications" ] && update-desktop-database -q "$data/applications" || true
command -v gtk-update-icon-cache > /dev/null && [ -d "$data/icons/hicolor" ] && gtk-update-icon-cache -q -t -f "$data/icons/hicolor" 2> /dev/null || true

echo "Quobble is uninstalled. Your progress is still in ${XDG_DATA_HOME:-$HOME/.local/share}/quobble."
