#!/usr/bin/env bash
# Builds the self-contained release for one runtime id and packs it for download:
#   bash tools/release.sh linux-x64|win-x64|osx-arm64
# makes artifacts/pebblehop-<runtime id>.tar.gz (a .zip for win-x64) holding the folder
# pebblehop-<runtime id>/: the game with the .NET runtime inside, its content, its sounds rendered
# and the licences.
set -euo pipefail
cd "$(dirname "$0")/.."

rid=${1:-}
case "$rid" in
    linux-x64 | win-x64 | osx-arm64) ;;
    *) echo "usage: bash tools/release.sh linux-x64|win-x64|osx-arm64" >&2; exit 2 ;;
esac

name=pebblehop-$rid
rm -rf "artifacts/publish/$name"
dotnet publish src/Desktop/Desktop.csproj -p:PublishProfile="$rid" -nologo -v:quiet

# The content's sounds rendered here and shipped in clips/, so that a player's first start renders
# none: the check renders every clip of the build list into a cache of its own.
cache=$(mktemp -d)
trap 'rm -rf "$cache"' EXIT
XDG_CACHE_HOME="$cache" dotnet run -c Release --project src/Desktop -- --validate >/dev/null
mkdir "artifacts/publish/$name/clips"
cp "$cache"/pebblehop/clips/*/*.pcm "artifacts/publish/$name/clips/"

cd artifacts/publish
if [ "$rid" = win-x64 ]; then
    rm -f "../$name.zip"
    if command -v zip >/dev/null; then
        zip -qr "../$name.zip" "$name"
    else
        python3 -m zipfile -c "../$name.zip" "$name"
    fi
    echo "artifacts/$name.zip"
else
    tar -czf "../$name.tar.gz" "$name"
    echo "artifacts/$name.tar.gz"
fi
