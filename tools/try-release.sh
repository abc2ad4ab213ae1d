#!/usr/bin/env bash
# Starts a packed Linux release as on a player's machine: unpacked into a fresh folder, with no .NET
# to be found (a clean environment without DOTNET_ROOT, and the machine's own .NET hidden where the
# system allows a mount namespace), under a virtual display. It must draw the title and exit cleanly,
# rendering no sound of its own.
#   bash tools/try-release.sh artifacts/pebblehop-linux-x64.tar.gz
set -euo pipefail

archive=$(realpath "${1:?usage: bash tools/try-release.sh artifacts/pebblehop-linux-x64.tar.gz}")
place=$(mktemp -d)
trap 'rm -rf "$place"' EXIT
tar -xzf "$archive" -C "$place"
game=$(find "$place" -mindepth 2 -maxdepth 2 -name Pebblehop.Desktop -type f)
picture=$place/title.png
run=(env -i PATH=/usr/bin:/bin HOME="$place" xvfb-run -a -s "-screen 0 1280x720x24" "$game" --screenshot "$picture" --frames 30)

dotnet_home=""
if command -v dotnet >/dev/null; then
    dotnet_home=$(dirname "$(readlink -f "$(command -v dotnet)")")
fi
if [ -n "$dotnet_home" ] && unshare --mount --propagation private true 2>/dev/null; then
    unshare --mount --propagation private sh -c 'mount -t tmpfs none "$0" && exec "$@"' "$dotnet_home" "${run[@]}"
else
    [ -z "$dotnet_home" ] || echo "note: $dotnet_home stays visible (no mount namespace here); the environment is clean" >&2
    "${run[@]}"
fi

# The release brings its sounds rendered: its first start renders none into the player's cache.
rendered=0
if [ -d "$place/.cache" ]; then
    rendered=$(find "$place/.cache" -name '*.pcm' | wc -l)
fi
if [ "$rendered" -gt 0 ]; then
    echo "the release rendered $rendered sounds at its first start: its clips/ lacks them" >&2
    exit 1
fi

# The title is a picture of many colours; a window that drew nothing packs into a few kilobytes.
size=$(stat -c %s "$picture")
if [ "$size" -lt 10000 ]; then
    echo "the release ran, but its picture of the title holds only $size bytes" >&2
    exit 1
fi
echo "the release started without .NET and drew the title ($size bytes of PNG)"
