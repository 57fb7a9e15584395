#!/usr/bin/env bash
# Builds Longshot in Release and runs every test project, then each benchmark once as a smoke test.
# Installs what a fresh Debian machine lacks (system packages as root; NuGet packages by restore).
set -uo pipefail
cd "$(dirname "$0")"
source scripts/deps.sh
longshot_ensure_deps || exit 1

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

echo "== build (Release)"
dotnet build Longshot.slnx -c Release -nologo -v quiet || { echo "build failed"; exit 1; }

log="$(mktemp)"
trap 'rm -f "$log"' EXIT

echo "== tests"
# Desktop.Tests opens real windows: everything runs under one virtual screen when there is no display.
longshot_with_display dotnet test Longshot.slnx -c Release --no-build -nologo 2>&1 | tee "$log"
status=${PIPESTATUS[0]}

echo "== benchmarks, once each (smoke)"
longshot_with_display dotnet run -c Release --no-build --project bench/Longshot.Bench -- --filter '*' --job dry --inProcess --noOverwrite >"$log.bench" 2>&1
bench_status=$?
grep -E "^\| |executed benchmarks" "$log.bench" | tail -n 40
if [ $bench_status -ne 0 ] || grep -q "benchmark.*failed\|Exception" "$log.bench"; then
  echo "benchmark smoke run failed:"; tail -n 60 "$log.bench"; bench_status=1
fi
rm -f "$log.bench"

passed=0; failed=0; skipped=0
while IFS= read -r line; do
  f=$(sed -E 's/.*Failed: *([0-9]+).*/\1/' <<<"$line")
  p=$(sed -E 's/.*Passed: *([0-9]+).*/\1/' <<<"$line")
  s=$(sed -E 's/.*Skipped: *([0-9]+).*/\1/' <<<"$line")
  passed=$((passed + p)); failed=$((failed + f)); skipped=$((skipped + s))
done < <(grep -E "^(Passed|Failed)! +- Failed: " "$log")

echo
echo "Total: $passed passed, $failed failed, $skipped skipped"
if [ "$status" -ne 0 ] || [ "$failed" -ne 0 ] || [ "$passed" -eq 0 ] || [ "$bench_status" -ne 0 ]; then
  exit 1
fi
exit 0
