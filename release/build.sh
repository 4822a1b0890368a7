#!/usr/bin/env bash
# Builds the players' releases: bash release/build.sh [--out DIR] [--no-archives] [RID ...]
# (every platform without RIDs; see --help). Needs only the .NET SDK.
set -euo pipefail
cd "$(dirname "$0")/.."
exec dotnet run --project release/Quarry.Release -c Release -- "$@"
