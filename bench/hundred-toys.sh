#!/usr/bin/env bash
# Makes a content folder of a hundred toys: the committed content, and copies of its toy folders under
# new names until there are COUNT (each copy renamed inside as a new toy is: its header's name and its
# folder's, no card key, a later order, and its asset names given a suffix wherever its header, scene,
# asset list and recipes use them; its files keep their names and bytes).
# Usage: bench/hundred-toys.sh FOLDER [COUNT]   (default 100; FOLDER is made, and must not exist)
# Then, e.g.: TOYDECK_CONTENT=FOLDER ./toydeck check
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
target="${1:?usage: bench/hundred-toys.sh FOLDER [COUNT]}"
count="${2:-100}"
if [ -e "$target" ]; then
    echo "hundred-toys: $target is there already" >&2
    exit 1
fi
cp -r "$root/content" "$target"
mapfile -t toys < <(cd "$root/content/toys" && ls)
have=${#toys[@]}
copy=0
while [ "$have" -lt "$count" ]; do
    toy="${toys[$((copy % ${#toys[@]}))]}"
    copy=$((copy + 1))
    name="${toy}Copy${copy}"
    suffix="c${copy}"
    folder="$target/toys/$name"
    cp -r "$root/content/toys/$toy" "$folder"
    # The asset names the folder's list gives (two spaces in, then the name and a colon): a scene may
    # make a name from a template ("ringsword_hand_$(colour)"), so each name's first word takes the
    # suffix wherever a word begins with it ("ringswordc3_hand_silver"); its card (card_NAME), whose
    # first word every toy shares, is renamed whole.
    words=$(perl -ne 'print "$1\n" if /^  (?!card_)([a-z0-9]+)_\w*:/' "$folder/assets.yaml" | sort -u | paste -sd '|')
    cards=$(perl -ne 'print "$1\n" if /^  (card_\w+):/' "$folder/assets.yaml" | paste -sd '|')
    for file in toy.yaml scene.yaml assets.yaml recipes.yaml; do
        [ -f "$folder/$file" ] || continue
        WORDS="$words" CARDS="$cards" SUFFIX="$suffix" perl -pi -e '
            BEGIN { $w = $ENV{WORDS}; $c = $ENV{CARDS}; $s = $ENV{SUFFIX} }
            s/(?<![\w\/])($w)_/$1${s}_/g if length $w;
            s/(?<![\w\/])($c)\b/$1$s/g if length $c;' "$folder/$file"
    done
    perl -pi -e "s/^name: .*/name: $name/; s/^key: .*\n//; s/^order: .*/order: $((100 + copy))/" "$folder/toy.yaml"
    have=$((have + 1))
done
echo "hundred-toys: $target holds $have toys"
