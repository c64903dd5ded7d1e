#!/usr/bin/env bash
# Builds ToyDeck's releases into packaging/out/ (run from anywhere; ./toydeck package runs it):
#   toydeck_VERSION_amd64.deb          the Debian package: the program under /usr/lib/toydeck, toydeck on
#                                      PATH, the menu entry, icons, AppStream data and the man page
#   toydeck-VERSION-linux-x64.tar.gz   the same tree (bin/, lib/, share/), to run wherever it is unpacked
#   toydeck-VERSION-win-x64.zip        for Windows and for Apple silicon Macs: made here, never run here
#   toydeck-VERSION-osx-arm64.zip
# Each is self-contained: the .NET runtime is inside, compiled ahead (ReadyToRun); no SDK is needed to run
# it. VERSION comes from git (packaging/version.sh). The package's dependencies are the Debian packages of
# the libraries the program really loads: those its native files link to, and those it opens while it
# runs, seen by starting the window under Xvfb.
# Environment: TOYDECK_SCREENSHOTS_URL, where the AppStream data says the screenshots of docs/screenshots/
# are published; TOYDECK_MAINTAINER, the package's maintainer (default: the last commit's author).
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(dirname "$here")"
out="$here/out"
id=org.toydeck.ToyDeck
screenshots_url="${TOYDECK_SCREENSHOTS_URL:-https://toydeck.example/screenshots}"
say() { echo "package: $*" >&2; }

command -v dotnet >/dev/null 2>&1 || { say "the .NET 10 SDK is needed (dotnet on PATH)"; exit 1; }
command -v dpkg-deb >/dev/null 2>&1 || { say "dpkg-deb is needed (a Debian system)"; exit 1; }

# The tools of the build and its checks, installed with apt when missing (as ./test.sh does).
packages=()
command -v desktop-file-validate >/dev/null 2>&1 || packages+=(desktop-file-utils)
command -v appstreamcli >/dev/null 2>&1 || packages+=(appstream)
command -v rsvg-convert >/dev/null 2>&1 || packages+=(librsvg2-bin)
command -v zip >/dev/null 2>&1 || packages+=(zip)
command -v xvfb-run >/dev/null 2>&1 || packages+=(xvfb)
command -v xauth >/dev/null 2>&1 || packages+=(xauth)
ls /usr/lib/*/dri/swrast_dri.so >/dev/null 2>&1 || packages+=(libgl1-mesa-dri)
"$here/install-missing.sh" package ${packages[@]+"${packages[@]}"}

version="$("$here/version.sh")"
date="$(git -C "$root" log -1 --format=%cs 2>/dev/null || date -u +%F)"
say "ToyDeck $version"
rm -rf "$out"
mkdir -p "$out"
work="$out/work"

# One self-contained, ReadyToRun publish for a runtime; its own build folders, apart from ./toydeck's.
publish() {
    local rid="$1" dest="$2"
    say "publishing for $rid"
    dotnet publish "$root/app/toydeck.csproj" -c Release -r "$rid" --self-contained true \
        -p:PublishReadyToRun=true -p:ToyDeckVersion="$version" -p:DebugType=none -p:SatelliteResourceLanguages=en \
        --artifacts-path "$work/build-$rid" -o "$dest" --nologo -v quiet >"$work/publish-$rid.log" 2>&1 \
        || { cat "$work/publish-$rid.log" >&2; exit 1; }
}

# The Debian tree: everything the package installs, laid out as it lands under /.
deb="$work/deb"
lib="$deb/usr/lib/toydeck"
share="$deb/usr/share"
mkdir -p "$work"
publish linux-x64 "$lib"
# The runtime's LTTng trace provider is loaded only when LTTng tracing is asked for, and needs liblttng-ust.
rm -f "$lib/libcoreclrtraceptprovider.so"
reported="$("$lib/toydeck" --version)"
[ "$reported" = "$version" ] || { say "the program says it is $reported, not $version"; exit 1; }
# The published program finds its content beside itself, as installed.
checked="$(TOYDECK_CONTENT='' "$lib/toydeck" check)" || { echo "$checked" >&2; say "the published content does not check"; exit 1; }

mkdir -p "$deb/usr/bin" "$share/applications" "$share/metainfo" "$share/man/man1"
ln -s ../lib/toydeck/toydeck "$deb/usr/bin/toydeck"
cp "$here/$id.desktop" "$share/applications/"
# Screenshots named by their files in docs/screenshots, with their captions.
screenshot() {
    local kind="$1" file="$2" caption="$3"
    [ -f "$root/docs/screenshots/$file" ] || { say "no screenshot docs/screenshots/$file"; exit 1; }
    printf '    <screenshot%s>\n      <caption>%s</caption>\n      <image>%s/%s</image>\n    </screenshot>\n' \
        "$kind" "$caption" "$screenshots_url" "$file"
}
{
    screenshot ' type="default"' home.png "Home: the toys one at a time, and Play"
    screenshot '' ryukonogeki-axe.png "The twin-blade weapon in its axe form"
    screenshot '' kingohger-midplay.png "The crown sword: four Shugods set, the fifth socket lit"
    screenshot '' magiranger-106.png "The number-dial phone after dialling 1 0 6"
    screenshot '' gozyuger-sword.png "The ring sword with the wolf ring set"
    screenshot '' donblaster-parley.png "The gear blaster: four gears in play and a parley call"
} >"$work/screenshots.xml"
sed -e "s|@VERSION@|$version|; s|@DATE@|$date|" -e "/@SCREENSHOTS@/{r $work/screenshots.xml" -e 'd}' \
    "$here/$id.metainfo.xml" >"$share/metainfo/$id.metainfo.xml"
sed "s|@VERSION@|$version|; s|@DATE@|$date|" "$here/toydeck.1" | gzip -9n >"$share/man/man1/toydeck.1.gz"

# The icon is the app's own art, the police badge of the DekaRanger card, found by its name in the content;
# the PNG sizes are rendered from its SVG.
art="$(find "$lib/content" -name deka_badge.svg -print -quit)"
[ -n "$art" ] || { say "the content has no deka_badge.svg for the icon"; exit 1; }
icons="$share/icons/hicolor"
mkdir -p "$icons/scalable/apps"
cp "$art" "$icons/scalable/apps/$id.svg"
for size in 16 22 24 32 48 64 128 256 512; do
    mkdir -p "$icons/${size}x${size}/apps"
    rsvg-convert -w "$size" -h "$size" -o "$icons/${size}x${size}/apps/$id.png" "$icons/scalable/apps/$id.svg"
done

# Read-only for all but root: files 0644, folders and programs 0755.
find "$deb" -type d -exec chmod 0755 {} +
find "$deb" -type f -exec chmod 0644 {} +
chmod 0755 "$lib/toydeck" "$lib/createdump"

# The libraries the program loads: those its ELF files link to (ldd), and those it opens at run time
# (the GL, X11 and sound libraries: the window started under Xvfb for a few frames, with LD_DEBUG telling
# what is loaded, and the sound servers made unreachable so that every sound library is tried).
say "finding what the program loads"
loaded="$work/loaded"
: >"$loaded"
while IFS= read -r -d '' file; do
    [ "$(head -c4 "$file" | od -An -c | tr -d ' ')" = 177ELF ] || continue
    ldd "$file" 2>/dev/null | awk '$2 == "=>" && $3 ~ /^\// { print $3 }' >>"$loaded"
done < <(find "$lib" -type f -print0)
probe="$work/probe"
mkdir -p "$probe/home"
if ! HOME="$probe/home" XDG_CONFIG_HOME="$probe/home/config" XDG_RUNTIME_DIR="$probe" \
        PULSE_SERVER=unix:/nonexistent TOYDECK_EXIT_AFTER_FRAMES=30 \
        LD_DEBUG=files LD_DEBUG_OUTPUT="$probe/ld" \
        timeout 120 xvfb-run -a -s "-screen 0 1280x720x24" "$lib/toydeck" >"$probe/window.log" 2>&1; then
    cat "$probe/window.log" >&2
    say "the window did not start under Xvfb, so what it loads is not known"
    exit 1
fi
grep -hoE "file=[^ ]+ +\[0\]; +(dynamically loaded|needed) by $lib/[^ ]+" "$probe"/ld.* \
    | sed -E 's/^file=([^ ]+) .*/\1/' | sort -u | while read -r name; do
        case "$name" in
            /*) echo "$name" ;;
            *) ldconfig -p | awk -v n="$name" '$1 == n && /x86-64/ { print $NF; exit }' ;;
        esac
    done >>"$loaded"
grep -q libGLX.so.0 "$loaded" || grep -q libGL.so.1 "$loaded" || { say "the window loaded no GL library"; exit 1; }
depends="$(sort -u "$loaded" | grep -v "^$lib/" | while read -r path; do
        real="$(realpath "$path")"
        dpkg -S "$real" 2>/dev/null || dpkg -S "${real/#\/usr\//\/}" 2>/dev/null || dpkg -S "$path" 2>/dev/null \
            || { say "no Debian package holds $path" >&2; exit 1; }
    done | sed -E 's/^([^:, ]+).*/\1/' | sort -u)"
# The window's two typefaces are read from their files, not loaded as libraries.
depends="$(printf '%s\nfonts-dejavu-core\n' "$depends" | sort -u | paste -sd, | sed 's/,/, /g')"
say "depends: $depends"

maintainer="${TOYDECK_MAINTAINER:-$(git -C "$root" log -1 --format='%an <%ae>' 2>/dev/null || echo 'ToyDeck developers <toydeck@localhost>')}"
mkdir -p "$deb/DEBIAN"
cat >"$deb/DEBIAN/control" <<END
Package: toydeck
Version: $version
Architecture: amd64
Maintainer: $maintainer
Installed-Size: $(du -sk --exclude=DEBIAN "$deb" | cut -f1)
Depends: $depends
Section: games
Priority: optional
Description: tokusatsu transformation toys and weapons to play with
 ToyDeck simulates the transformation toys and weapons of Japanese tokusatsu
 TV series: pick a toy, then click, hold and drag its parts, and it answers as
 the physical toy does, with voice calls, music loops, lights, moving parts and
 finisher sequences, each in a fixed order with fixed timings.
 .
 The command toydeck trace runs a toy without a window on logical time and
 prints everything it does.
END

say "validating"
desktop-file-validate "$share/applications/$id.desktop"
appstreamcli validate --no-net "$share/metainfo/$id.metainfo.xml" >"$work/appstream.log" 2>&1 \
    || { cat "$work/appstream.log" >&2; exit 1; }
# The tree as a whole: the metainfo's launchable names the desktop entry, whose icon is there.
appstreamcli validate-tree --no-net "$deb" >"$work/appstream.log" 2>&1 || { cat "$work/appstream.log" >&2; exit 1; }

say "writing the archives"
dpkg-deb --root-owner-group -Zxz -z6 --build "$deb" "$out/toydeck_${version}_amd64.deb" >/dev/null
portable="toydeck-$version-linux-x64"
mkdir -p "$work/tar"
cp -a "$deb/usr" "$work/tar/$portable"
tar -C "$work/tar" --owner=0 --group=0 --numeric-owner -czf "$out/$portable.tar.gz" "$portable"

for rid in win-x64 osx-arm64; do
    name="toydeck-$version-$rid"
    publish "$rid" "$work/zip/$name"
    (cd "$work/zip" && zip -qr9 "$out/$name.zip" "$name")
done

rm -rf "$work"
say "done:"
(cd "$out" && ls -l) >&2
