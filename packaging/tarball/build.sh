#!/usr/bin/env bash
# The portable tarball, for players on other distributions: the same release build as the Debian package, a launcher
# script, and install.sh / uninstall.sh that add the menu entry, the icon and the level files' type for one user.
#
#   packaging/tarball/build.sh [--publish DIR] [--out DIR]
#
# The tarball goes to --out (default: artifacts/) as quobble-VERSION-linux-x64.tar.gz, unpacking to one folder.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
share="$repo/packaging/share"
# shellcheck source=../common.sh
source "$repo/packaging/common.sh"

read_build_arguments tarball/build.sh "$@"

version="$(release_version "$publish")"
name="quobble-$version-linux-x64"
stage="$(mktemp -d)"
trap 'rm -rf "$stage"' EXIT
root="$stage/$name"

install -d "$root/lib" "$root/share/applications" "$root/share/mime/packages" "$root/share/metainfo" "$root/share/man/man6"
cp -a "$publish/." "$root/lib/"
# Reminders set by the game start it by the launcher beside this folder's lib/.
echo "../quobble" > "$root/lib/quobble.launcher"
install -m 0755 "$here/quobble" "$here/install.sh" "$here/uninstall.sh" "$root/"
install -m 0644 "$share/$APP_ID.desktop" "$root/share/applications/"
install -m 0644 "$share/$APP_ID.mime.xml" "$root/share/mime/packages/$APP_ID.xml"
install -m 0644 "$share/$APP_ID.metainfo.xml" "$root/share/metainfo/"
"$publish/quobble" export-icon "$root/share/icons/hicolor" > /dev/null
"$repo/packaging/manpage.sh" "$publish/quobble" | gzip -9n > "$root/share/man/man6/quobble.6.gz"
copyright_file "$repo" > "$root/COPYRIGHT"
cat > "$root/README" <<TEXT
Quobble $version for 64-bit Linux (x86-64)

  ./quobble        play from this folder
  ./install.sh     add Quobble to your desktop's menu (for you alone) and a "quobble" command
  ./uninstall.sh   take that out again (your progress stays)

The game needs X11 (or XWayland), OpenGL (Mesa is fine) and ALSA's library for sound: on most desktops they are there.
Your progress is kept in ~/.local/share/quobble.
TEXT
find "$root" -type d -exec chmod 0755 {} +
clamp_times "$root"

tarball="$out/$name.tar.gz"
tar --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$SOURCE_DATE_EPOCH" -C "$stage" -cf - "$name" | gzip -9n > "$tarball"
echo "$tarball"
