#!/usr/bin/env bash
# Fails when the generated scenery under resources/ differs from what the tool makes (run by .ci/run after the build).
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet .artifacts/${BuildSlot:-main}/bin/CityScenery/release/RailRush.CityScenery.dll --resources "$(pwd)/resources" --check
