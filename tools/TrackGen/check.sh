#!/usr/bin/env bash
# Fails when the generated track content under resources/ differs from what the tools make (run by .ci/run after
# the build). The track generator writes in place and the scenery tool links its backdrops into the pieces after
# it, so both run on a copy of resources/ and the copy is compared with the checked-in files.
set -euo pipefail
cd "$(dirname "$0")/../.."
bin=.artifacts/${BuildSlot:-main}/bin
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
cp -r resources "$work/resources"
dotnet "$bin/TrackGen/release/RailRush.TrackGen.dll" "$work/resources" >/dev/null
dotnet "$bin/CityScenery/release/RailRush.CityScenery.dll" --resources "$work/resources" >/dev/null
if ! diff -rq resources "$work/resources"; then
  echo "track content is not what tools/TrackGen and tools/CityScenery make: run both (TrackGen first) and commit"
  exit 1
fi
echo "track content matches its generators"
