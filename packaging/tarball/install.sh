#!/bin/sh
# Installs Quobble for you alone, from this folder: its entry in the desktop's menu, its icon, the type of its level
# files (.quobble opens in the game) in ~/.local/share (or $XDG_DATA_HOME), and a "quobble" command in ~/.local/bin.
# The game itself stays in this folder: if you move the folder, run this again. uninstall.sh takes it all out again.
set -eu
APP_ID="io.github.quobble.Quobble"
here="$(cd "$(dirname "$0")" && pwd -P)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
bin="$HOME/.local/bin"
launcher="$here/quobble"

if [ ! -x "$launcher" ] || [ ! -x "$here/lib/quobble" ]; then
  echo "install.sh: run me from the unpacked Quobble folder ($launcher is missing)." >&2
  exit 1
fi
case "$launcher" in
  *"
"*) echo "install.sh: the folder's path has a line break in it; move the folder somewhere plainer." >&2; exit 1 ;;
esac

mkdir -p "$data/applications" "$data/mime/packages" "$bin"

# The menu entry runs this folder's launcher. The desktop's rules for an Exec line: the program in double quotes with
# \ " ` $ escaped, % doubled, and the whole value escaped once more as a string (\ doubled).
quoted="$(printf '%s' "$launcher" | sed -e 's/[\\"`$]/\\&/g' -e 's/%/%%/g' -e 's/\\/\\\\/g')"
plain="$(printf '%s' "$launcher" | sed -e 's/\\/\\\\/g')"
entry="$data/applications/$APP_ID.desktop"
EXEC_LINE="Exec=\"$quoted\" %f" TRY_LINE="TryExec=$plain" awk '
  /^Exec=/ { print ENVIRON["EXEC_LINE"]; next }
  /^TryExec=/ { print ENVIRON["TRY_LINE"]; next }
  { print }' "$here/share/applications/$APP_ID.desktop" > "$entry.new"
mv "$entry.new" "$entry"

cp "$here/share/mime/packages/$APP_ID.xml" "$data/mime/packages/$APP_ID.xml"
(cd "$here/share/icons" && find hicolor -name "$APP_ID.png") | while read -r icon; do
  mkdir -p "$data/icons/$(dirname "$icon")"
  cp "$here/share/icons/$icon" "$data/icons/$icon"
done

# A "quobble" command, unless something else already has the name.
linked=no
if [ -L "$bin/quobble" ] || [ ! -e "$bin/quobble" ]; then
  ln -sfn "$launcher" "$bin/quobble"
  linked=yes
else
  echo "install.sh: $bin/quobble is already there and not ours; left it alone (the menu entry works without it)."
fi

command -v update-mime-database > /dev/null && update-mime-database "$data/mime" || true
command -v update-desktop-database > /dev/null && update-desktop-database -q "$data/applications" || true
command -v gtk-update-icon-cache > /dev/null && gtk-update-icon-cache -q -t -f "$data/icons/hicolor" 2> /dev/null || true

# The way to start it from a shell that works in this one: ~/.local/bin is on the PATH only where the login put it.
if [ "$linked" = no ]; then
  how="run '$launcher'"
else
  case ":${PATH:-}:" in
    *":$bin:"*) how="run 'quobble' ($bin/quobble)" ;;
    *) how="run '$bin/quobble' ($bin is not on your PATH yet; on most desktops it is once you log in again)" ;;
  esac
fi
echo "Quobble is installed for $(id -un): find it in your desktop's menu, or $how."
