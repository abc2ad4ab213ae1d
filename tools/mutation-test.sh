#!/usr/bin/env bash
# Mutation testing of the engine's scene runtime, physics and simulation against the engine and
# game tests (tests/stryker-config.json). The report lands in src/Engine/StrykerOutput/<time>/.
#   bash tools/mutation-test.sh [more dotnet-stryker options, e.g. --concurrency 2]
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet tool restore >/dev/null
cd src/Engine
dotnet tool run dotnet-stryker --config-file ../../tests/stryker-config.json "$@"
