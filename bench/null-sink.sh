#!/usr/bin/env bash
# Runs a command with a private PulseAudio server whose default sink is a null sink, bench_null
# (48 kHz), kept running by a stream of zeros: an idle null sink sends nothing to its monitor.
# Clients find it through PULSE_SERVER. Usage: bench/null-sink.sh COMMAND [ARGUMENTS...]
# With PULSE_LOG_TO=FILE the server logs verbosely (its underruns included) and its log is kept there.
# Needs pulseaudio, pactl and pacat (Debian: pulseaudio, pulseaudio-utils).
set -euo pipefail
pulse="$(mktemp -d /tmp/toydeck-pulse-XXXXXX)"
verbose=()
if [ -n "${PULSE_LOG_TO:-}" ]; then verbose=(-vvvv --log-time=1); fi
PULSE_RUNTIME_PATH="$pulse" HOME="$pulse" pulseaudio "${verbose[@]}" -n --daemonize=no --exit-idle-time=-1 --disallow-exit \
    --use-pid-file=no --system=false \
    -L "module-native-protocol-unix socket=$pulse/native auth-anonymous=1" \
    -L "module-null-sink sink_name=bench_null rate=48000" >"$pulse/pulseaudio.log" 2>&1 &
pulse_pid=$!
keepalive_pid=
cleanup() {
    if [ -n "$keepalive_pid" ]; then kill "$keepalive_pid" 2>/dev/null || true; fi
    kill "$pulse_pid" 2>/dev/null || true
    wait "$pulse_pid" 2>/dev/null || true
    if [ -n "${PULSE_LOG_TO:-}" ]; then cp "$pulse/pulseaudio.log" "$PULSE_LOG_TO"; fi
    rm -rf "$pulse"
}
trap cleanup EXIT
export PULSE_SERVER="unix:$pulse/native" PULSE_RUNTIME_PATH="$pulse"
for _ in $(seq 100); do
    pactl info >/dev/null 2>&1 && break
    sleep 0.1
done
if ! pactl info >/dev/null 2>&1; then
    echo "null-sink.sh: PulseAudio did not start:" >&2
    cat "$pulse/pulseaudio.log" >&2
    exit 1
fi
pactl set-default-sink bench_null
pacat --format=s16le --rate=48000 --channels=2 /dev/zero &
keepalive_pid=$!
sleep 0.5
"$@"
