#!/usr/bin/env bash
# A throwaway PostgreSQL cluster for the server tests, run as an unprivileged user on a Unix socket
# in a temporary folder (no TCP port, nothing left behind).
#   .ci/postgres.sh start DIR   prints the connection string for TUMBLO_TEST_PG
#   .ci/postgres.sh stop DIR
set -euo pipefail
cmd=$1 dir=$2
bin=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -1)
[ -n "$bin" ] || { echo "PostgreSQL is not installed (apt-get install postgresql)" >&2; exit 1; }
user=postgres
as_user() { if [ "$(id -u)" = 0 ]; then runuser -u "$user" -- "$@"; else "$@"; fi; }
case "$cmd" in
  start)
    mkdir -p "$dir"
    [ "$(id -u)" = 0 ] && chown "$user" "$dir"
    as_user "$bin/initdb" -D "$dir/data" -U tumblo --auth=trust -E UTF8 --no-sync >"$dir/initdb.log" 2>&1
    as_user "$bin/pg_ctl" -D "$dir/data" -l "$dir/server.log" -w -t 60 \
      -o "-k $dir -c listen_addresses='' -p 55432 -c fsync=off -c max_connections=200" start >/dev/null
    as_user "$bin/createdb" -h "$dir" -p 55432 -U tumblo tumblo_test
    echo "Host=$dir;Port=55432;Username=tumblo;Database=tumblo_test;Maximum Pool Size=50"
    ;;
  stop)
    [ -d "$dir/data" ] && as_user "$bin/pg_ctl" -D "$dir/data" -m fast -w stop >/dev/null || true
    rm -rf "$dir"
    ;;
esac
