#!/usr/bin/env bash
# Proves the checked-in sprite sheet and font are what the generator makes from the figures and tables (run by .ci/run after the build).
set -euo pipefail
cd "$(dirname "$0")/../.."
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
dotnet .artifacts/${BuildSlot:-main}/bin/SpriteSheets/release/RailRush.SpriteSheets.dll --out "$out"
stale=0
for f in Sprites/ui.png Sprites/ui.json Fonts/Main.png Fonts/Main.json Fonts/Main-LICENSE.txt; do
  if ! cmp -s "$out/$f" "resources/$f"; then echo "resources/$f is out of date: run dotnet run --project tools/SpriteSheets"; stale=1; fi
done
exit $stale
