#!/usr/bin/env bash
# Start-up of toydeck, from process start to the first frame shown on Home, under Xvfb, beside a bare
# Raylib-cs window's first textured frame, the two taken in turn in each run (the machine's load moves).
# Usage: bench/startup.sh [RUNS]   (default 10; run it under bench/null-sink.sh to have a sound device;
# with MESA_SHADER_CACHE_DISABLE=true, both start with no shader cache)
# Each run is `./toydeck` (the launcher's check that the build is current, then the shipped program)
# under its own xvfb-run with TOYDECK_EXIT_AFTER_FRAMES=1 and TOYDECK_REPORT_STARTUP=1, which print the
# milliseconds from the process's start (the launcher's: it execs the program) to each step; a fresh
# settings folder each time; then `toydeck --help` (the runtime's start, System.CommandLine, no content),
# timed from outside, and the bare window (`bare-start`). With the shader cache on, both are started
# once beforehand for longer than one frame: Mesa writes what it compiled on a thread of its own, and a
# process that ends at its first frame leaves some of it unwritten, so a cache filled only by such runs
# stays partly cold.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
runs="${1:-10}"
"$root/toydeck" --help >/dev/null
dotnet build "$root/bench/ToyDeck.WindowBench" -c Release --nologo -v quiet >/dev/null
bench="$root/bench/ToyDeck.WindowBench/bin/Release/net10.0/ToyDeck.WindowBench.dll"
work="$(mktemp -d /tmp/toydeck-startup-XXXXXX)"
trap 'rm -rf "$work"' EXIT

if [ -n "${PULSE_SERVER:-}" ]; then
    echo "sound: a PulseAudio server at $PULSE_SERVER"
else
    echo "sound: no sound server (the app falls back to silence)"
fi
if [ -z "${MESA_SHADER_CACHE_DISABLE:-}" ]; then
    echo "shader cache: on, filled by a start of each first"
    XDG_CONFIG_HOME="$work/config-warm" TOYDECK_EXIT_AFTER_FRAMES=30 \
        xvfb-run -a -s "-screen 0 1280x720x24" "$root/toydeck" >/dev/null 2>&1 || true
    xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$bench" bare-start --hold 0.5 >/dev/null 2>&1 || true
else
    echo "shader cache: off (MESA_SHADER_CACHE_DISABLE=$MESA_SHADER_CACHE_DISABLE)"
fi
steps=(sound-opening sound-ready scene-ready gl-ready window-open pictures-loaded first-frame)
for run in $(seq "$runs"); do
    config="$work/config-$run"
    line=$(XDG_CONFIG_HOME="$config" TOYDECK_EXIT_AFTER_FRAMES=1 TOYDECK_REPORT_STARTUP=1 \
        xvfb-run -a -s "-screen 0 1280x720x24" "$root/toydeck" 2>&1 | grep '^toydeck: startup:' || true)
    if [ -z "$line" ]; then
        echo "run $run: no startup line" >&2
        exit 1
    fi
    echo "run $run: ${line#toydeck: startup: }"
    for step in "${steps[@]}"; do
        value=$(sed -n "s/.* $step=\([0-9.]*\).*/\1/p" <<<"$line")
        echo "$value" >>"$work/$step"
    done
    start=$(date +%s%N)
    "$root/toydeck" --help >/dev/null
    end=$(date +%s%N)
    echo $(( (end - start) / 1000 )) | awk '{ printf "%.1f\n", $1 / 1000 }' >>"$work/help"
    bare=$(xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$bench" bare-start | sed -n 's/^bare: \([0-9.]*\) ms.*/\1/p')
    echo "$bare" >>"$work/bare"
    first=$(sed -n 's/^\([0-9.]*\) ms from process start.*/\1/p' <<<"${line#toydeck: startup: }")
    echo "$first $bare" | awk '{ printf "%.3f\n", $1 / $2 }' >>"$work/ratio"
    echo "  bare: $bare ms"
done

summary() {
    sort -n "$1" | awk -v name="$2" '{ v[NR] = $1 } END {
        median = (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2
        q1 = v[int((NR + 3) / 4)]; q3 = v[int((3 * NR + 3) / 4)]
        printf "| %s | %.1f | %.1f | %.1f | %.1f–%.1f | %d |\n", name, median, v[1], v[NR], q1, q3, NR }'
}
echo
echo "| Step (ms from process start) | Median | Min | Max | Quartiles | Runs |"
echo "| --- | ---: | ---: | ---: | ---: | ---: |"
for step in "${steps[@]}"; do summary "$work/$step" "$step"; done
summary "$work/help" "toydeck --help, start to exit (timed outside)"
summary "$work/bare" "bare Raylib-cs window, first textured frame"
sort -n "$work/ratio" | awk '{ v[NR] = $1 } END {
    median = (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2
    printf "\nfirst frame of Home / the bare window, each run against its own: median %.2f x (%.2f-%.2f)\n", median, v[1], v[NR] }'
echo "uptime: $(uptime)"
