#!/usr/bin/env bash
# Builds Longshot (Release) and starts it with the arguments given.
set -uo pipefail
cd "$(dirname "$0")"
source scripts/deps.sh
longshot_ensure_deps || exit 1
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
if ! out="$(dotnet build src/Desktop/Desktop.csproj -c Release -nologo -v quiet 2>&1)"; then
  echo "$out" | tail -n 40
  echo "build failed"
  exit 1
fi
exec dotnet src/Desktop/bin/Release/net10.0/Longshot.dll "$@"
