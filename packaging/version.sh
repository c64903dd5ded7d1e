#!/bin/sh
# Prints ToyDeck's version from git, in a form Debian's version rules accept and order:
#   on a tag vX.Y            X.Y
#   N commits after vX.Y     X.Y+N.gHASH
#   no tag yet               0.0+N.gHASH   (N: the commits so far, so later builds sort later)
# with ".dirty" after it when the working tree has changes, and 0.0 outside a git checkout.
cd "$(dirname "$0")/.." || exit 1
if ! described=$(git describe --tags --match 'v[0-9]*' --long --dirty 2>/dev/null); then
    hash=$(git rev-parse --short HEAD 2>/dev/null) || { echo 0.0; exit 0; }
    count=$(git rev-list --count HEAD)
    dirty=$(git diff --quiet HEAD 2>/dev/null || echo .dirty)
    echo "0.0+$count.g$hash$dirty"
    exit 0
fi
dirty=""
case "$described" in *-dirty) dirty=.dirty; described=${described%-dirty} ;; esac
hash=${described##*-g}
rest=${described%-g*}
count=${rest##*-}
tag=${rest%-*}
tag=${tag#v}
if [ "$count" = 0 ]; then
    echo "$tag$dirty"
else
    echo "$tag+$count.g$hash$dirty"
fi
