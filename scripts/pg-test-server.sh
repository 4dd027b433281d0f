#!/usr/bin/env bash
# Starts (or stops) a throw-away PostgreSQL server on 127.0.0.1 for the storage tests and prints
# the connection string on stdout. Usage: scripts/pg-test-server.sh start|stop DIR
set -euo pipefail
cmd=${1:?start|stop}; dir=${2:?data folder}; port=${PG_TEST_PORT:-54329}
pgbin=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1)
[ -n "$pgbin" ] || { echo "PostgreSQL server binaries not found" >&2; exit 1; }
as_pg() { if [ "$(id -u)" -eq 0 ]; then runuser -u postgres -- "$@"; else "$@"; fi; }
case $cmd in
  start)
    mkdir -p "$dir"; [ "$(id -u)" -ne 0 ] || chown postgres "$dir"
    if [ ! -f "$dir/PG_VERSION" ]; then as_pg "$pgbin/initdb" -D "$dir" -A trust -U postgres >/dev/null; fi
    as_pg "$pgbin/pg_ctl" -D "$dir" -l "$dir/server.log" -w -o "-p $port -k $dir -c listen_addresses=127.0.0.1" start >/dev/null
    echo "Host=127.0.0.1;Port=$port;Username=postgres;Database=postgres"
    ;;
  stop)
    as_pg "$pgbin/pg_ctl" -D "$dir" -m fast -w stop >/dev/null 2>&1 || true
    ;;
esac
