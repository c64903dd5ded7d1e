#!/usr/bin/env bash
# A long soak of the shipped program (./toydeck, ReadyToRun) over Home and every toy, driven from
# outside with random keys and clicks, that reads the app's resident memory (VmRSS), threads and open
# files from /proc/PID every SAMPLE seconds and ends with the drift: a least-squares slope through the
# samples of each toy (MB an hour). Run it under a display and, for the sound's share, a sound server:
#   bench/null-sink.sh xvfb-run -a -s "-screen 0 1280x720x24" bench/soak.sh [MINUTES] [SAMPLE] [SEED]
# (defaults: 60 minutes, a sample every 30 s, seed 1). Needs xdotool. Prints one line a sample
# ("minutes resident-MB threads files toy"), then the fit. The program and the content are copied first,
# so that a build or a checkout in the worktree meanwhile does not touch the running ones.
set -euo pipefail
minutes="${1:-60}"
sample="${2:-30}"
RANDOM="${3:-1}"
root="$(cd "$(dirname "$0")/.." && pwd)"
work="$(mktemp -d /tmp/toydeck-soak-XXXXXX)"
app=
trap 'if [ -n "$app" ]; then kill "$app" 2>/dev/null || true; fi; rm -rf "$work"' EXIT
"$root/toydeck" --help >/dev/null
cp -r "$root/app/bin/ship" "$work/ship"
cp -r "$root/content" "$work/content"
mkdir -p "$work/config/toydeck"
# The news panel is closed already, as after a first visit.
echo '{ "GameVersion": "0.4", "IsClosed": 1 }' >"$work/config/toydeck/settings.json"
# The shipped program starts as ./toydeck starts it: through its own host when it is self-contained.
program=(dotnet "$work/ship/toydeck.dll")
[ -f "$work/ship/libcoreclr.so" ] && program=("$work/ship/toydeck")
XDG_CONFIG_HOME="$work/config" TOYDECK_CONTENT="$work/content" \
    "${program[@]}" --trace /dev/null 2>"$work/stderr" &
app=$!
for _ in $(seq 150); do
    window="$(xdotool search --onlyvisible --name '^ToyDeck$' 2>/dev/null | head -1)" && [ -n "$window" ] && break
    sleep 0.1
done
sleep 2; xdotool key Escape; sleep 1
resident() { awk '/^VmRSS:/ { printf "%.1f", $2 / 1024 }' "/proc/$app/status"; }
threads() { awk '/^Threads:/ { print $2 }' "/proc/$app/status"; }
files() { ls "/proc/$app/fd" | wc -l; }
cards=(KingOhger KingOhgerZero KumonoSlayer DonBlaster RyukoNoGeki DonMurasame DekaRanger MagiRanger BoonBoomGer Gozyuger)
cardKeys=(1 2 3 4 5 6 7 8 9 0)
# What a person might press on a toy: every toy's keys, the digits, the arrows, the window's own keys.
keys=(space Return Tab Left Right Up Down 1 2 3 4 5 6 7 8 9 0 a c e f h l m o p r s t v plus minus)
start=$SECONDS
next=0
samples="$work/samples"
toy=Home
while [ $((SECONDS - start)) -lt $((minutes * 60)) ]; do
    # A toy, chosen at random, for 20 to 60 s of random presses and clicks, then back to Home.
    i=$((RANDOM % ${#cards[@]}))
    xdotool key "${cardKeys[$i]}"; sleep 0.3; xdotool key Return; sleep 1
    toy="${cards[$i]}"
    stay=$((20 + RANDOM % 41))
    until=$((SECONDS + stay))
    while [ $SECONDS -lt $until ]; do
        if ! kill -0 "$app" 2>/dev/null; then
            status=0; wait "$app" || status=$?
            echo "soak.sh: the app ended with status $status after $((SECONDS - start)) s:" >&2; cat "$work/stderr" >&2
            app=; exit 1
        fi
        x=$((RANDOM % 1280)); y=$((RANDOM % 720))
        if [ $((RANDOM % 3)) -eq 0 ] && { [ $x -le 1100 ] || [ $y -gt 110 ]; }; then
            # Anywhere but Home's Quit button, where a click left on Home would be followed by the dialog's Quit.
            xdotool mousemove --window "$window" $x $y click 1
        else
            xdotool key "${keys[$((RANDOM % ${#keys[@]}))]}"
        fi
        sleep "0.$((1 + RANDOM % 5))"
        if [ $((SECONDS - start)) -ge "$next" ]; then
            line="$(awk -v s=$((SECONDS - start)) 'BEGIN { printf "%.1f", s / 60 }') $(resident) $(threads) $(files) $toy"
            echo "$line"; echo "$line" >>"$samples"
            next=$((next + sample))
        fi
    done
    xdotool key Escape; sleep 0.3; xdotool key BackSpace; sleep 1.5
    # A sample on Home at every return too: the same scene each time, the steadiest line of all.
    line="$(awk -v s=$((SECONDS - start)) 'BEGIN { printf "%.1f", s / 60 }') $(resident) $(threads) $(files) Home"
    echo "$line"; echo "$line" >>"$samples"
    toy=Home
done
# Resident memory differs by some 60 MB from one toy to another, so the drift is the slope within each
# toy (the samples' least-squares line with a level of its own for each toy), from the fifth minute on,
# once the first visits have filled the heap and the caches.
awk '$1 >= 5 { n[$5]++; t[$5] += $1; m[$5] += $2; tt[$5] += $1 * $1; tm[$5] += $1 * $2; all++; if ($2 > peak) peak = $2; if (low == "" || $2 < low) low = $2 }
    END { for (toy in n) { xy += tm[toy] - t[toy] * m[toy] / n[toy]; xx += tt[toy] - t[toy] * t[toy] / n[toy] }
          printf "drift within each toy from the fifth minute (%d samples): %+.1f MB an hour; resident %.1f to %.1f MB\n", all, xy / xx * 60, low, peak }' "$samples"
