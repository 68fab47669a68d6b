#!/usr/bin/env bash
# The Debian package: the release build under /usr/lib/quobble, the "quobble" launcher in /usr/games, the desktop
# entry, the icon at every size of the icon theme (drawn by the game), the software-centre listing, the level files'
# type, the manual page and the copyright file. Made with dpkg-deb; nothing is fetched but what the publish restores.
#
#   packaging/deb/build.sh [--publish DIR] [--out DIR]
#
# --publish takes a release build made by packaging/publish.sh (one is made when it is left out); the package goes to
# --out (default: artifacts/) as quobble_VERSION_amd64.deb.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
share="$repo/packaging/share"
# shellcheck source=../common.sh
source "$repo/packaging/common.sh"

read_build_arguments deb/build.sh "$@"

version="$(release_version "$publish")"
stage="$(mktemp -d)"
trap 'rm -rf "$stage"' EXIT
root="$stage/quobble"

install -d "$root/usr/lib/quobble" "$root/usr/games" "$root/usr/share/applications" "$root/usr/share/metainfo" \
  "$root/usr/share/mime/packages" "$root/usr/share/man/man6" "$root/usr/share/doc/quobble" \
  "$root/usr/share/lintian/overrides" "$root/DEBIAN"
cp -a "$publish/." "$root/usr/lib/quobble/"
# Reminders set by the installed game start it by its launcher.
echo "/usr/games/quobble" > "$root/usr/lib/quobble/quobble.launcher"
ln -s ../lib/quobble/quobble "$root/usr/games/quobble"

install -m 0644 "$share/$APP_ID.desktop" "$root/usr/share/applications/"
install -m 0644 "$share/$APP_ID.metainfo.xml" "$root/usr/share/metainfo/"
install -m 0644 "$share/$APP_ID.mime.xml" "$root/usr/share/mime/packages/$APP_ID.xml"
"$publish/quobble" export-icon "$root/usr/share/icons/hicolor" > /dev/null
"$repo/packaging/manpage.sh" "$publish/quobble" | gzip -9n > "$root/usr/share/man/man6/quobble.6.gz"
copyright_file "$repo" > "$root/usr/share/doc/quobble/copyright"
debian_changelog "$version" | gzip -9n > "$root/usr/share/doc/quobble/changelog.gz"
install -m 0644 "$here/lintian-overrides" "$root/usr/share/lintian/overrides/quobble"

# The dependencies (control.in) are the libraries the window and the sound open (OpenGL, X11 and the extensions GLFW
# loads, ALSA) and the C and C++ runtimes; glibc 2.35 is what raylib's library asks for.
installed_kb="$(du -sk --exclude=DEBIAN "$root" | cut -f1)"
sed -e "s/@VERSION@/$version/" -e "s/@INSTALLED_SIZE@/$installed_kb/" -e "s/@MAINTAINER@/$MAINTAINER/" \
  "$here/control.in" > "$root/DEBIAN/control"
(cd "$root" && find usr -type f -print0 | LC_ALL=C sort -z | xargs -0 md5sum) > "$root/DEBIAN/md5sums"
chmod 0644 "$root/DEBIAN/control" "$root/DEBIAN/md5sums"
find "$root" -type d -exec chmod 0755 {} +
clamp_times "$root"

deb="$out/quobble_${version}_amd64.deb"
dpkg-deb --root-owner-group -Zxz --build "$root" "$deb" > /dev/null
echo "$deb"
