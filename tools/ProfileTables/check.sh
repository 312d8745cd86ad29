#!/usr/bin/env bash
# Proves the checked-in economy tables are what the generator makes (run by .ci/run after the build).
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet .artifacts/${BuildSlot:-main}/bin/ProfileTables/release/RailRush.ProfileTables.dll --check --out "$(pwd)/resources"
