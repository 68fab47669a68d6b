#!/usr/bin/env bash
# The release build: the game published for linux-x64 as one self-contained folder (the .NET runtime inside, nothing
# to install but the libraries the window and sound use), compiled ahead of time (ReadyToRun), so it starts without
# compiling its code first. Both packages are made from this folder.
#
# It is not trimmed: the level loader and the mechanics' registry find their types and the level files' fields by
# reflection, which the trimmer cannot follow (its analysis fails on them), so a trimmed build could lose what they
# look for.
#
#   packaging/publish.sh OUT_DIR [--ready-to-run plain|composite|off]
#
# plain (the default) compiles each of the game's assemblies and libraries ahead of time beside the runtime's own,
# which come compiled; composite compiles them all, the runtime too, into one image; off leaves the game's code to
# the JIT. Measured with the window benchmark, plain and composite start as fast (composite's folder is 16 MB larger
# and its process 5 to 10 MB bigger), both well before off.
#
# Needs the .NET SDK and the packages a restore brings; no other network.
set -euo pipefail
repo="$(cd "$(dirname "$0")/.." && pwd)"

out=""
r2r="plain"
while [[ $# -gt 0 ]]; do
  case "$1" in
    --ready-to-run) r2r="$2"; shift 2 ;;
    -*) echo "publish.sh: unknown option '$1'" >&2; exit 2 ;;
    *) out="$1"; shift ;;
  esac
done
[[ -n "$out" ]] || { echo "usage: packaging/publish.sh OUT_DIR [--ready-to-run plain|composite|off]" >&2; exit 2; }

case "$r2r" in
  composite) ready=(-p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true) ;;
  plain) ready=(-p:PublishReadyToRun=true -p:PublishReadyToRunComposite=false) ;;
  off) ready=(-p:PublishReadyToRun=false) ;;
  *) echo "publish.sh: --ready-to-run takes plain, composite or off, not '$r2r'" >&2; exit 2 ;;
esac

rm -rf "$out"
mkdir -p "$out"

# The compiled assemblies of an earlier release build are not reused: one of another form (a composite
# image's parts, say) would be copied in as if it were this one's, and the runtime refuses the mix at start.
rm -rf "$repo/src/Quobble.Desktop/obj/Release/net10.0/linux-x64" "$repo/src/Quobble.Desktop/bin/Release/net10.0/linux-x64"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
# It builds into the projects' bin/Release/net10.0/linux-x64 folders, apart from the development build's.
dotnet publish "$repo/src/Quobble.Desktop/Quobble.Desktop.csproj" \
  -c Release -r linux-x64 --self-contained true \
  "${ready[@]}" \
  -p:DebugType=none -p:GenerateDocumentationFile=false \
  -o "$out" --nologo -v quiet

# The runtime's tracing provider links a tracing library the game does not use and the runtime loads it only when
# tracing is asked for; without it the runtime starts a little sooner and the package needs one library less.
rm -f "$out/libcoreclrtraceptprovider.so"

# Raylib's library comes with its symbols; the game needs none of them.
strip --strip-unneeded "$out/libraylib.so"

# What runs is executable; the rest is read.
find "$out" -type d -exec chmod 0755 {} +
find "$out" -type f -exec chmod 0644 {} +
chmod 0755 "$out/quobble" "$out/createdump"
"$out/quobble" --version >/dev/null
