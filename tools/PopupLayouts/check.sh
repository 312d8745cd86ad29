#!/usr/bin/env bash
# Proves the checked-in popup layouts are what the generator makes (run by .ci/run after the build).
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet .artifacts/${BuildSlot:-main}/bin/PopupLayouts/release/RailRush.PopupLayouts.dll --check --out "$(pwd)/resources"
