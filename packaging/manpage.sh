#!/usr/bin/env bash
# The manual page, quobble(6), made from the game's own --help (and each command's), so it says what the program
# says. Writes roff to stdout.
#
#   packaging/manpage.sh PATH_TO_QUOBBLE
set -euo pipefail
game="$1"
extra="$(mktemp)"
trap 'rm -f "$extra"' EXIT

# help2man reads the options of the main --help; the commands' own options go into a section of their own, and the
# places the game keeps its files into another.
{
  echo "[COMMANDS]"
  for command in $("$game" --help | awk '/^Commands:/{on=1; next} on && NF {print $1}'); do
    echo ".TP"
    echo "\\fB$command\\fR"
    "$game" "$command" --help | awk '/^Usage:/{getline; sub(/^ +/, ""); print "Usage: " $0; print ".br"} /^Options:/{on=1; next} on && NF' \
      | grep -v -e '-?, -h, --help' | sed -e 's/\\/\\\\/g' -e 's/^ \+//' -e 's/$/\n.br/'
  done
  cat <<'SECTIONS'
[FILES]
.TP
.I ~/.local/share/quobble/
The saved game (\fIpreferences.json\fR and its backup), the log of this run and the last, and the advertising
counts; \fI$XDG_DATA_HOME/quobble\fR where that is set, or the folder given with \fB\-\-data\-dir\fR. Removing the
game leaves this folder as it is.
.TP
.I ~/.local/share/quobble/settings.json
The player's own settings: reminders on or off, adverts, the game's links.
[EXIT STATUS]
0 when the player closed the game and progress is saved; 1 when it could not start, lost its window or could not
save; 2 for a bad argument.
SECTIONS
} > "$extra"

help2man --no-info --section=6 --manual="Games" --source="Quobble $("$game" --version)" \
  --name="a casual physics puzzle game: tap the boxes away and get the ball into the cup" \
  --include="$extra" "$game"
