#!/usr/bin/env bash
# Tests the Debian package on a clean system: a fresh Debian 12 (bookworm) root made with debootstrap,
# with no .NET in it. There, as root, apt installs the package; as an ordinary user, toydeck --version,
# check, a short trace and the window (on an Xvfb display of this machine, reached through its socket, so
# that the root holds nothing but the package and what it depends on) must work, the window showing Home
# in a screenshot; nothing may be written into the program's folder, and a home that cannot be written
# gets a warning, not a crash. The portable archive must run there too, unpacked anywhere. Then apt
# removes the package and none of its files may be left.
# Usage: packaging/test-clean-root.sh  (as root; builds the package first when packaging/out/ has none).
# DEBIAN_MIRROR picks the mirror. Nothing is kept from one run to the next.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
out="$here/out"
say() { echo "clean-root: $*" >&2; }
fail() { say "FAILED: $*"; exit 1; }
started=$SECONDS
lap() { say "$1 ($((SECONDS - started)) s so far)"; }

[ "$(id -u)" = 0 ] || fail "this needs root (debootstrap and chroot)"

packages=()
command -v debootstrap >/dev/null 2>&1 || packages+=(debootstrap)
[ -f /usr/share/keyrings/debian-archive-keyring.gpg ] || packages+=(debian-archive-keyring)
command -v Xvfb >/dev/null 2>&1 || packages+=(xvfb)
"$here/install-missing.sh" clean-root ${packages[@]+"${packages[@]}"}

shopt -s nullglob
debs=("$out"/toydeck_*_amd64.deb)
if [ ${#debs[@]} -eq 0 ]; then
    "$here/build.sh"
    debs=("$out"/toydeck_*_amd64.deb)
fi
[ ${#debs[@]} -eq 1 ] || fail "packaging/out/ should hold one package, not ${#debs[@]}"
deb="${debs[0]}"
tarballs=("$out"/toydeck-*-linux-x64.tar.gz)
[ ${#tarballs[@]} -eq 1 ] || fail "packaging/out/ should hold one portable archive"
version="$(dpkg-deb -f "$deb" Version)"
say "testing $(basename "$deb")"

target="$(mktemp -d /var/tmp/toydeck-clean-root.XXXXXX)"
chmod 0755 "$target"
display_pid=""
cleanup() {
    [ -n "$display_pid" ] && kill "$display_pid" 2>/dev/null || true
    for mounted in tmp/.X11-unix dev/shm proc; do
        mountpoint -q "$target/$mounted" 2>/dev/null && umount -l "$target/$mounted"
    done
    # Never through a mount that is still there: the host's files would go with it.
    rm -rf --one-file-system "$target"
}
trap cleanup EXIT

debootstrap --variant=minbase bookworm "$target" "${DEBIAN_MIRROR:-http://deb.debian.org/debian}" \
    >"$out/debootstrap.log" 2>&1 || { tail -20 "$out/debootstrap.log" >&2; fail "debootstrap"; }
lap "a fresh bookworm root"
in_root() { chroot "$target" /usr/bin/env -i PATH=/usr/sbin:/usr/bin:/sbin:/bin LANG=C.UTF-8 "$@"; }
as_fan() { chroot --userspec=fan:fan "$target" /usr/bin/env -i PATH=/usr/bin:/bin HOME=/home/fan LANG=C.UTF-8 "$@"; }
mount -t proc proc "$target/proc"
mkdir -p "$target/dev/shm"
mount -t tmpfs -o mode=1777 shm "$target/dev/shm"
cp /etc/resolv.conf "$target/etc/resolv.conf"
in_root sh -c '! command -v dotnet && ! ls -d /usr/share/dotnet /usr/lib/dotnet /opt/dotnet 2>/dev/null' >/dev/null \
    || fail "the fresh root has .NET in it"
in_root useradd --create-home --shell /bin/sh fan

# Installed by apt, which fetches what the package depends on.
cp "$deb" "$target/tmp/toydeck.deb"
in_root sh -c 'apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends /tmp/toydeck.deb' \
    >"$out/clean-root-apt.log" 2>&1 || { tail -20 "$out/clean-root-apt.log" >&2; fail "apt could not install the package"; }
lap "installed with apt"

# Every file the package lists is there, and the program's folder holds nothing else.
in_root dpkg-query -L toydeck | sort >"$target/tmp/listed"
while read -r path; do
    [ -e "$target$path" ] || [ -L "$target$path" ] || fail "$path is listed by the package but missing"
done <"$target/tmp/listed"
(cd "$target" && find usr/lib/toydeck | sed 's|^|/|' | sort) >"$target/tmp/present"
extra="$(comm -13 "$target/tmp/listed" "$target/tmp/present")"
[ -z "$extra" ] || fail "not the package's: $extra"
[ "$(readlink -f "$target/usr/bin/toydeck")" = "$target/usr/lib/toydeck/toydeck" ] || fail "toydeck on PATH is not the program"
[ -z "$(find "$target/usr/lib/toydeck" -perm /022)" ] || fail "the program's folder can be written by others than root"
touch "$target/tmp/before-runs"
sleep 1

reported="$(as_fan toydeck --version)" || fail "toydeck --version: $reported"
[ "$reported" = "$version" ] || fail "toydeck --version says $reported, the package is $version"
checked="$(as_fan toydeck check)" || fail "toydeck check: $checked"
[[ "$checked" =~ ^ok:\ [0-9]+\ scenes$ ]] || fail "toydeck check printed: $checked"
traced="$(printf '1.0 click Form_Switch\n1.5 click Loop_Button\n' \
    | as_fan toydeck trace --scene RyukoNoGeki --input - --until 2)" || fail "toydeck trace failed: $traced"
grep -qx '1.000 play Form_Switch/To_Axe ryuko_to_axe' <<<"$traced" || fail "the trace has no axe call: $traced"
grep -qx '1.500 play RyukoNoGeki/Sounds/Doragoku_Loop doragoku_loop' <<<"$traced" || fail "the trace has no loop: $traced"
say "$checked; the trace plays the axe and its loop"

# The window, on a display of this machine: its socket is the only thing shared with the root.
fdfile="$(mktemp)"
Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp 3>"$fdfile" 2>/dev/null &
display_pid=$!
for _ in $(seq 100); do [ -s "$fdfile" ] && break; sleep 0.1; done
display=":$(head -1 "$fdfile")"
rm -f "$fdfile"
[ "$display" != ":" ] || fail "Xvfb did not start"
mkdir -p "$target/tmp/.X11-unix"
mount --bind /tmp/.X11-unix "$target/tmp/.X11-unix"
window() {
    as_fan "$@" DISPLAY="$display" TOYDECK_EXIT_AFTER_FRAMES=120 TOYDECK_SCREENSHOT_EVERY_MS=500 \
        TOYDECK_SCREENSHOT_DIR=/tmp/shots timeout 120 toydeck
}
mkdir -p "$target/tmp/shots" && chmod 1777 "$target/tmp/shots"
window >"$out/clean-root-window.log" 2>&1 || { cat "$out/clean-root-window.log" >&2; fail "the window did not run"; }
! grep -qi "failed\|exception" "$out/clean-root-window.log" || { cat "$out/clean-root-window.log" >&2; fail "the window told a failure"; }
shot="$target/tmp/shots/shot-0001.png"
[ -f "$shot" ] && [ "$(stat -c %s "$shot")" -gt 20000 ] || fail "the window saved no picture of Home"
cp "$shot" "$out/clean-root-home.png"
userlog="$target/home/fan/.local/state/toydeck/toydeck.log"
[ -f "$userlog" ] && [ -z "$(grep -vxF -f "$userlog" "$out/clean-root-window.log")" ] \
    || fail "the user's log does not hold what the window wrote"
say "the window started and showed Home (packaging/out/clean-root-home.png), its warnings in the user's log"

# A home that cannot be written: warnings, and the window runs on.
window HOME=/ >"$out/clean-root-nohome.log" 2>&1 || { cat "$out/clean-root-nohome.log" >&2; fail "the window failed without a writable home"; }
grep -q "log /.local/state/toydeck/toydeck.log cannot be written" "$out/clean-root-nohome.log" \
    && grep -q "Settings could not be written" "$out/clean-root-nohome.log" || { cat "$out/clean-root-nohome.log" >&2; fail "no warning that the log and the settings cannot be kept"; }
written="$(find "$target/usr/lib/toydeck" "$target/usr/share" "$target/usr/bin" -newer "$target/tmp/before-runs")"
[ -z "$written" ] || fail "written into the installed program's folders: $written"
say "nothing written into the program's folder; an unwritable home is told and the window runs on"
lap "the program runs"

# Removed by apt: none of its files are left.
in_root sh -c 'DEBIAN_FRONTEND=noninteractive apt-get purge -y -qq toydeck' >>"$out/clean-root-apt.log" 2>&1 || fail "apt could not remove the package"
while read -r path; do
    if [ -L "$target$path" ] || [ -f "$target$path" ]; then fail "$path is left after the removal"; fi
done <"$target/tmp/listed"
[ ! -e "$target/usr/lib/toydeck" ] || fail "/usr/lib/toydeck is left after the removal"
! in_root dpkg-query -W -f '${Status}\n' toydeck 2>/dev/null | grep -q installed || fail "dpkg still has toydeck installed"
say "removed, nothing of it left"

# The portable archive, unpacked in the user's home, with the package gone (its libraries stay).
cp "${tarballs[0]}" "$target/tmp/portable.tar.gz"
as_fan tar -C /home/fan -xzf /tmp/portable.tar.gz
portable="/home/fan/$(basename "${tarballs[0]}" .tar.gz)/bin/toydeck"
[ "$(as_fan "$portable" --version)" = "$version" ] || fail "the unpacked archive's toydeck --version"
[[ "$(as_fan "$portable" check)" =~ ^ok: ]] || fail "the unpacked archive's toydeck check"
say "the portable archive runs where it is unpacked"
lap "passed"
