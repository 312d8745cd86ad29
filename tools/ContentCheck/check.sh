#!/usr/bin/env bash
# Validates the content tree in the source folder (run by .ci/run after the build).
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet .artifacts/${BuildSlot:-main}/bin/ContentCheck/release/RailRush.ContentCheck.dll "$(pwd)/resources"
