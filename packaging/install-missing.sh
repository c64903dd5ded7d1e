#!/usr/bin/env bash
# Installs Debian packages with apt: install-missing.sh WHO PACKAGE...  (none given: nothing to do).
# As root with apt-get they are installed; otherwise WHO says what is needed, and the status is 1.
set -euo pipefail
who="$1"
shift
[ $# -gt 0 ] || exit 0
if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
    echo "$who: installing $*" >&2
    apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "$@" >/dev/null
else
    echo "$who: this needs $* (install them with apt as root)" >&2
    exit 1
fi
