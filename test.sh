#!/usr/bin/env bash
# Sets up what the tests need on a fresh machine, then builds and runs every test.
# Usage: ./test.sh [extra arguments for dotnet test]
set -euo pipefail
cd "$(dirname "$0")"

if ! command -v dotnet >/dev/null 2>&1; then
    echo "test.sh: the .NET 10 SDK is needed (dotnet on PATH)" >&2
    exit 1
fi

# The end-to-end test drives the real window under Xvfb with xdotool and records its sound from a
# PulseAudio null sink; the window draws with Mesa and DejaVu Sans. Install what is missing.
packages=()
command -v Xvfb >/dev/null 2>&1 || packages+=(xvfb)
command -v xauth >/dev/null 2>&1 || packages+=(xauth)
command -v xdotool >/dev/null 2>&1 || packages+=(xdotool)
command -v pulseaudio >/dev/null 2>&1 || packages+=(pulseaudio)
command -v parec >/dev/null 2>&1 || packages+=(pulseaudio-utils)
[ -f /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ] || packages+=(fonts-dejavu-core)
ls /usr/lib/*/dri/swrast_dri.so >/dev/null 2>&1 || packages+=(libgl1-mesa-dri)
# A recording's render to .ogg, .mp4 and .gif encodes through ffmpeg.
command -v ffmpeg >/dev/null 2>&1 || packages+=(ffmpeg)
# SkiaSharp, which draws the pictures' SVG files, needs fontconfig (and so freetype).
ls /usr/lib/*/libfontconfig.so.1 >/dev/null 2>&1 || packages+=(libfontconfig1)
if [ ${#packages[@]} -gt 0 ]; then
    if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
        echo "test.sh: installing ${packages[*]}"
        apt-get update -qq
        DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${packages[@]}" >/dev/null
    else
        echo "test.sh: the end-to-end test needs ${packages[*]} (install them with apt as root); it will be skipped" >&2
    fi
fi

log=$(mktemp)
trap 'rm -f "$log"' EXIT
set +e
dotnet test ToyDeck.sln --nologo "$@" 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
set -e

# One closing line for the whole run, summed over the test projects.
sum() { grep -oE "$1: +[0-9]+" "$log" | awk '{ total += $2 } END { print total + 0 }'; }
passed=$(sum Passed)
failed=$(sum Failed)
skipped=$(sum Skipped)
echo "${passed:-0} passed, ${failed:-0} failed, ${skipped:-0} skipped"
exit "$status"
