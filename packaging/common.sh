# What the Debian package and the tarball share: the application id, the version, the copyright file.
# Sourced by packaging/deb/build.sh and packaging/tarball/build.sh.

APP_ID="io.github.quobble.Quobble"
MAINTAINER="${QUOBBLE_MAINTAINER:-The Quobble developers <quobble@users.noreply.github.com>}"

# Both builds' arguments: --publish DIR (a release build made by packaging/publish.sh; one is made in OUT/publish when
# it is left out) and --out OUT (default: artifacts/). Sets publish and out, both absolute.
read_build_arguments() {
  local script="$1"
  shift
  publish=""
  out="$repo/artifacts"
  while [[ $# -gt 0 ]]; do
    case "$1" in
      --publish) publish="$2"; shift 2 ;;
      --out) out="$2"; shift 2 ;;
      *) echo "$script: unknown argument '$1'" >&2; exit 2 ;;
    esac
  done
  mkdir -p "$out"
  out="$(cd "$out" && pwd)"
  if [[ -z "$publish" ]]; then
    publish="$out/publish"
    "$repo/packaging/publish.sh" "$publish"
  fi
}

# The version the release build reports (set once, in the game's project file); the listing's newest release must
# be this one, so a new version cannot go out without its release notes.
release_version() {
  local publish="$1" version listed
  version="$("$publish/quobble" --version)"
  listed="$(grep -o '<release version="[^"]*"' "$repo/packaging/share/$APP_ID.metainfo.xml" | head -n 1 | cut -d'"' -f2)"
  if [[ "$version" != "$listed" ]]; then
    echo "packaging: the game is version $version but the newest release in $APP_ID.metainfo.xml is '$listed'; add its release notes there." >&2
    return 1
  fi
  echo "$version"
}

# The copyright file, with the font's licence as the font's own file gives it.
copyright_file() {
  local repo="$1"
  local ofl="$repo/src/Quobble.Desktop/Assets/Fonts/OFL.txt"
  awk -v ofl="$ofl" '
    $0 == "@OFL_TEXT@" {
      on = 0
      while ((getline line < ofl) > 0) {
        if (on) print (line == "" ? " ." : " " line)
        if (line == "License: OFL-1.1") on = 1
      }
      next
    }
    { print }' "$repo/packaging/deb/copyright.in"
}

# A changelog in Debian's form for this version, from the listing's release notes and date.
debian_changelog() {
  local version="$1" date notes
  date="$(grep -o "<release version=\"$version\" date=\"[^\"]*\"" "$repo/packaging/share/$APP_ID.metainfo.xml" | cut -d'"' -f4)"
  notes="$(awk -v v="$version" '$0 ~ "<release version=\"" v "\"" {on=1} on && /<p>/ {gsub(/^ *<p>|<\/p> *$/, ""); print; exit}' "$repo/packaging/share/$APP_ID.metainfo.xml")"
  printf 'quobble (%s) unstable; urgency=medium\n\n' "$version"
  printf '%s\n' "$notes" | fold -s -w 74 | sed -e 's/ *$//' -e '1s/^/  * /' -e '2,$s/^/    /'
  printf '\n -- %s  %s\n' "$MAINTAINER" "$(LC_ALL=C date -u -d "$date" '+%a, %d %b %Y %H:%M:%S +0000')"
}

# Every file dated the last commit (or the release date), so two builds of one commit give the same package.
clamp_times() {
  local epoch
  epoch="${SOURCE_DATE_EPOCH:-$(git -C "$repo" log -1 --format=%ct 2>/dev/null || date +%s)}"
  export SOURCE_DATE_EPOCH="$epoch"
  find "$1" -exec touch -h -d "@$epoch" {} +
}
