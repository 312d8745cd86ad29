#!/usr/bin/env bash
# Proves the checked-in figures, clips and camera files are what the generator makes (run by .ci/run after the build).
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet .artifacts/${BuildSlot:-main}/bin/Figures/release/RailRush.Figures.dll --check --out "$(pwd)/resources"
