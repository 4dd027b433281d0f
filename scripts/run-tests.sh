#!/usr/bin/env bash
# Installs what the tests need, then runs every test: the game's headless tests, the companion
# service's tests against SQLite and PostgreSQL, and the window tests under Xvfb.
set -euo pipefail
cd "$(dirname "$0")/.."
scripts/install-deps.sh tests
pgdir=$(mktemp -d /tmp/woolly-pg.XXXXXX)
cleanup() { scripts/pg-test-server.sh stop "$pgdir"; rm -rf "$pgdir"; }
trap cleanup EXIT
WOOLLY_TEST_PG=$(scripts/pg-test-server.sh start "$pgdir")
export WOOLLY_TEST_PG
dotnet build WoollyAcres.sln -c Release -nologo -v q
status=0
dotnet test tests/WoollyAcres.Tests -c Release --no-build -nologo || status=1
dotnet test tests/WoollyAcres.Services.Tests -c Release --no-build -nologo || status=1
xvfb-run -a -s "-screen 0 1280x1400x24" dotnet test tests/WoollyAcres.Desktop.Tests -c Release --no-build -nologo || status=1
# ---- release builds: the four targets build, and the Linux one runs without .NET ----
release_start=$SECONDS
scripts/check-release.sh || status=1
echo "release check took $((SECONDS - release_start)) s"
# ----------------------------------------------------------------------------------------
exit $status
