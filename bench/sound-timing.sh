#!/usr/bin/env bash
# Sound timing of the window, heard at a PulseAudio null sink: the spacing of sound starts against
# their logical times, and the click-to-sound latency of an xdotool press on a button.
# Usage: bench/sound-timing.sh [OUTPUT_FOLDER [extra arguments for the sound-timing mode]]
# Needs pulseaudio, pactl, pacat, parec (pulseaudio-utils), xvfb-run and xdotool.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
out="${1:-$(mktemp -d /tmp/toydeck-sound-timing-XXXXXX)}"
shift || true
mkdir -p "$out"
dotnet build "$root/bench/ToyDeck.WindowBench" -c Release --nologo -v quiet >/dev/null
"$root/bench/null-sink.sh" xvfb-run -a -s "-screen 0 1280x720x24" \
    dotnet "$root/bench/ToyDeck.WindowBench/bin/Release/net10.0/ToyDeck.WindowBench.dll" sound-timing \
    --out "$out" --sink bench_null "$@" 2>"$out/stderr.txt"
echo "(capture cap.wav, the plays' logical times and the program's log in $out)"
