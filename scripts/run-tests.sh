#!/usr/bin/env bash
# Installs what the tests need, then runs every test: the game's headless tests, the companion
# service's tests against SQLite and PostgreSQL, and the window tests under Xvfb.
set -euo pipefail
cd "$(dirname "$0")/.."
scripts/install-deps.sh tests
pgdir=$(mktemp -d /tmp/woolly-pg.XXXXXX)
logs=$(mktemp -d /tmp/woolly-test-logs.XXXXXX)
cleanup() { scripts/pg-test-server.sh stop "$pgdir"; rm -rf "$pgdir" "$logs"; }
trap cleanup EXIT
WOOLLY_TEST_PG=$(scripts/pg-test-server.sh start "$pgdir")
export WOOLLY_TEST_PG
dotnet build WoollyAcres.sln -c Release -nologo -v q
status=0
# The three test projects are separate processes with their own data folders, ports and display,
# so they run side by side; each one's output is printed whole when all are done.
# WOOLLY_SERIAL_TESTS=1 runs them one after another instead.
suite() { local name=$1; shift; if "$@" >"$logs/$name.log" 2>&1; then echo 0; else echo 1; fi >"$logs/$name.rc"; }
tests_start=$SECONDS
suites=(game services window)
suite game dotnet test tests/WoollyAcres.Tests -c Release --no-build -nologo &
[ "${WOOLLY_SERIAL_TESTS:-}" = 1 ] && wait
suite services dotnet test tests/WoollyAcres.Services.Tests -c Release --no-build -nologo &
[ "${WOOLLY_SERIAL_TESTS:-}" = 1 ] && wait
suite window xvfb-run -a -s "-screen 0 1280x1400x24" dotnet test tests/WoollyAcres.Desktop.Tests -c Release --no-build -nologo &
wait
for name in "${suites[@]}"; do
  cat "$logs/$name.log"
  [ "$(cat "$logs/$name.rc" 2>/dev/null)" = 0 ] || { echo "test suite '$name' failed" >&2; status=1; }
done
echo "tests took $((SECONDS - tests_start)) s"
# ---- release builds: the four targets build, and the Linux one runs without .NET ----
release_start=$SECONDS
scripts/check-release.sh || status=1
echo "release check took $((SECONDS - release_start)) s"
# ----------------------------------------------------------------------------------------
exit $status
