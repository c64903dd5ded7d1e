#!/usr/bin/env bash
# Resident memory of the shipped program (./toydeck, ReadyToRun) on Home and on every toy, read from
# /proc/PID/status (VmRSS) from outside while a person's keys drive it: the launch ad closed (Esc),
# then each card's key and Enter, 3 s on the toy, Backspace back to Home. Run it under a display and,
# for the sound's share, a sound server:
#   bench/null-sink.sh xvfb-run -a -s "-screen 0 1280x720x24" bench/app-memory.sh
# Needs xdotool. Prints one line a step, in MB: the resident memory after 3 s and the peak since the
# step began (the kernel's high-water mark, reset through /proc/PID/clear_refs before each step). With
# MAPS=FOLDER each step's /proc/PID/smaps is kept there, as STEP.smaps.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
work="$(mktemp -d /tmp/toydeck-memory-XXXXXX)"
trap 'kill "$app" 2>/dev/null || true; rm -rf "$work"' EXIT
mkdir -p "$work/config/toydeck"
# The news panel is closed already, as after a first visit.
echo '{ "GameVersion": "0.4", "IsClosed": 1 }' >"$work/config/toydeck/settings.json"
"$root/toydeck" --help >/dev/null
XDG_CONFIG_HOME="$work/config" "$root/toydeck" --trace "$work/trace" 2>/dev/null &
launcher=$!
for _ in $(seq 150); do
    grep -q " ad show" "$work/trace" 2>/dev/null && break
    sleep 0.1
done
# The launcher execs the program, so its process is the app's.
app=$launcher
resident() { awk '/^VmRSS:/ { printf "%.1f", $2 / 1024 }' "/proc/$app/status"; }
peak() { awk '/^VmHWM:/ { printf "%.1f", $2 / 1024 }' "/proc/$app/status"; }
restart_peak() { echo 5 >"/proc/$app/clear_refs" 2>/dev/null || true; }
report() {
    echo "$1 $(resident) (peak $(peak))"
    if [ -n "${MAPS:-}" ]; then mkdir -p "$MAPS"; cat "/proc/$app/smaps" >"$MAPS/$1.smaps"; fi
}
sleep 0.4; xdotool key Escape; sleep 3
report Home
cards=(KingOhger KingOhgerZero KumonoSlayer DonBlaster RyukoNoGeki DonMurasame DekaRanger MagiRanger BoonBoomGer Gozyuger)
keys=(1 2 3 4 5 6 7 8 9 0)
for i in "${!keys[@]}"; do
    xdotool key "${keys[$i]}"; sleep 0.3; restart_peak; xdotool key Return; sleep 3
    report "${cards[$i]}"
    restart_peak; xdotool key BackSpace; sleep 1.5
done
sleep 1.5
report "Home-after-every-toy"
echo "scenes shown: $(grep -c ' scene ' "$work/trace")"
