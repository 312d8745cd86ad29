#!/usr/bin/env bash
# Fails when the generated screen and popup layouts under resources/ differ from what the tool makes (run by .ci/run after the build).
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet .artifacts/${BuildSlot:-main}/bin/UILayouts/release/RailRush.UILayouts.dll --resources "$(pwd)/resources" --check
