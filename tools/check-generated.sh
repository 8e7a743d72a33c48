#!/usr/bin/env bash
# Re-runs every content generator into a scratch copy of content/ and fails, naming the files, when what they
# write differs from the content in the repository. A hand edit to a generated file would otherwise be lost the
# next time someone runs its generator; make the edit in the generator instead (docs/generated-content.md).
#
# Every generator under tools/ is covered; none is a known exception today, as each reproduces its files
# byte for byte. Usage: tools/check-generated.sh (from anywhere in the repository).
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)

scratch=$(mktemp -d)
trap 'rm -rf "$scratch"' EXIT

# The Python generators find content/ two folders above themselves, so they run on the copy unchanged.
cp -a content "$scratch/content"
# The level tool reads the designs and rewrites the campaign table in docs/levels.md, which is compared too.
cp -a design "$scratch/design"
mkdir -p "$scratch/docs" && cp docs/levels.md "$scratch/docs/levels.md"
git ls-files -z tools | grep -z '\.py$' | xargs -0 -I{} cp --parents {} "$scratch"

generators=(
    tools/levels/make_levels.py       # the level templates from design/levels/, the campaign table
    tools/enemies/make_enemies.py     # enemy and hostage prefabs, clips, controllers, enemy data
    tools/enemies/make_bosses.py      # boss prefabs, clips, controllers, boss data, thrown objects
    tools/maps/make_maps.py           # the map templates
    tools/props/make_props.py         # hazard and prop templates, the puzzle levels 4-11 (plain grounds: before level_env)
    tools/maps/level_env.py           # dresses the level templates' grounds (leaves dressed ones alone)
    tools/showcase/make_scenes.py     # the engine showcase scenes and their figures
    tools/ui/make_level_strip.py      # the menu's level strip
    tools/shop/make_gloves.py         # the nineteen gloves (both hands and the shop preview)
    tools/shop/make_screens.py        # the shop and bonus chest screens
)
for g in "${generators[@]}"; do
    echo "generate: $g"
    (cd "$scratch" && python3 "$g" >/dev/null)
done
echo "generate: tools/SoundTool recipes"
dotnet run --project tools/SoundTool -- recipes "$scratch/content/Sounds" --force >/dev/null

differ=()
while IFS= read -r line; do
    case "$line" in
        "Files $scratch/content/"*) f=${line#"Files $scratch/"}; differ+=("${f%% and *}") ;;
        "Only in $scratch/content"*) d=${line#"Only in $scratch/"}; differ+=("${d%%: *}/${d#*: } (not in the repository)") ;;
        *) differ+=("$line") ;;
    esac
done < <(diff -rq "$scratch/content" "$root/content" || true; diff -q "$scratch/docs/levels.md" "$root/docs/levels.md" >/dev/null || echo "Files $scratch/docs/levels.md and docs/levels.md differ")

if [ ${#differ[@]} -gt 0 ]; then
    echo "generated content differs from what its generator writes (${#differ[@]} files):" >&2
    for f in "${differ[@]}"; do
        echo "  $f" >&2
        path=${f%% (*}
        if [ -f "$root/$path" ] && [ -f "$scratch/$path" ]; then
            diff -u "$root/$path" "$scratch/$path" | sed -n '3,14p' | sed 's/^/      /' >&2 || true
        fi
    done
    echo "edit the generator, not its output, then run it (docs/generated-content.md)." >&2
    exit 1
fi
echo "generated content matches its generators"
