#!/usr/bin/env bash
# Load benchmark of the game's web service with wrk: board reads and updates at 10,000 players, on
# SQLite and on PostgreSQL (a throwaway cluster, see .ci/postgres.sh), beside a bare Kestrel endpoint
# answering a constant JSON of a board's size, all in one run.
#   bench/server.sh [SECONDS] [CONNECTIONS]     (apt-get install wrk postgresql)
set -euo pipefail
cd "$(dirname "$0")/.."
secs=${1:-10} conns=${2:-64}
command -v wrk >/dev/null || { echo "wrk is not installed (apt-get install wrk)" >&2; exit 1; }
for p in src/Tumblo.Server bench/Tumblo.BareKestrel; do dotnet build -c Release "$p" -v q -nologo >/dev/null; done
work=$(mktemp -d /tmp/tumblo-bench-XXXXXX)
chmod 755 "$work"
pids=()
cleanup() {
  for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; done
  wait 2>/dev/null || true
  .ci/postgres.sh stop "$work/pg" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT
PLAYERS=10000
PKG=com.tumblo.game

cat >"$work/board.lua" <<LUA
math.randomseed(os.time())
request = function()
  local id = string.format("b%021d", math.random(1, $PLAYERS))
  local order = (math.random(2) == 1) and "coin" or "level"
  return wrk.format("GET", "/leaderboard/list?package_name=$PKG&user_id=" .. id .. "&order_by=" .. order)
end
LUA
cat >"$work/update.lua" <<LUA
math.randomseed(os.time() + 1)
wrk.method = "POST"
wrk.headers["Content-Type"] = "application/json"
request = function()
  local id = string.format("b%021d", math.random(1, $PLAYERS))
  local body = string.format('{"user_id":"%s","total_criteria":{"level":%d,"point":0,"skin":%d,"coin":%d}}', id, math.random(0, 200), math.random(3, 33), math.random(0, 100000))
  return wrk.format(nil, "/leaderboard/update?package_name=$PKG", nil, body)
end
LUA

wait_up() { for _ in $(seq 100); do curl -s -o /dev/null "$1" && return 0; sleep 0.1; done; echo "$1 did not come up" >&2; exit 1; }

run() { # NAME URL [SCRIPT]
  local out
  out=$(wrk -t4 -c"$conns" -d"${secs}s" --latency ${3:+-s "$3"} "$2")
  printf '%-28s %12s req/s   p50 %8s   p99 %8s\n' "$1" "$(awk '/Requests\/sec/{print $2}' <<<"$out")" \
    "$(awk '$1=="50%"{print $2}' <<<"$out")" "$(awk '$1=="99%"{print $2}' <<<"$out")"
  grep -E "Non-2xx|Socket errors" <<<"$out" || true
}

seed_sqlite() { python3 - "$1" <<PY
import sqlite3, sys, random
random.seed(1)
c = sqlite3.connect(sys.argv[1])
c.executemany("INSERT INTO players (user_id, package, name, avatar, level, point, skin, coin, level_at, coin_at, skin_at, created_at) VALUES (?,?,?,?,?,0,?,?,?,?,?,?)",
  [("b%021d" % i, "$PKG", "Player %d" % i, i % 33, random.randint(0, 200), random.randint(3, 33), random.randint(0, 100000), i, i, i, i) for i in range(1, $PLAYERS + 1)])
c.commit()
PY
}

serve() { # PORT ARGS... ; starts the service and waits for it
  local port=$1; shift
  dotnet src/Tumblo.Server/bin/Release/net10.0/Tumblo.Server.dll --urls "http://127.0.0.1:$port" --rate-limit 0 "$@" >"$work/server-$port.log" 2>&1 &
  pids+=($!)
  wait_up "http://127.0.0.1:$port/config?package_name=$PKG"
}

dotnet bench/Tumblo.BareKestrel/bin/Release/net10.0/Tumblo.BareKestrel.dll --urls http://127.0.0.1:5301 >"$work/bare.log" 2>&1 &
pids+=($!)
wait_up http://127.0.0.1:5301/

# SQLite: migrate with a first start, seed, start again.
serve 5302 --data-dir "$work/sqlite"
kill "${pids[-1]}"; wait "${pids[-1]}" 2>/dev/null || true
seed_sqlite "$work/sqlite/leaderboard.db"
serve 5302 --data-dir "$work/sqlite"

echo "players: $PLAYERS, $conns connections, $secs s each, 4 wrk threads, $(nproc) cores"
run "bare Kestrel constant JSON" http://127.0.0.1:5301/
run "SQLite board read" http://127.0.0.1:5302/ "$work/board.lua"
run "SQLite update" http://127.0.0.1:5302/ "$work/update.lua"

if ls -d /usr/lib/postgresql/*/bin >/dev/null 2>&1; then
  db=$(.ci/postgres.sh start "$work/pg")
  serve 5303 --db "$db" --data-dir "$work/pgdata"
  psql "host=$work/pg port=55432 user=tumblo dbname=tumblo_test" -q -c "INSERT INTO players (user_id, package, name, avatar, level, point, skin, coin, level_at, coin_at, skin_at, created_at)
    SELECT 'b' || lpad(g::text, 21, '0'), '$PKG', 'Player ' || g, g % 33, (random() * 200)::int, 0, 3 + (random() * 30)::int, (random() * 100000)::int, g, g, g, g FROM generate_series(1, $PLAYERS) g; ANALYZE players;"
  run "bare Kestrel constant JSON" http://127.0.0.1:5301/
  run "PostgreSQL board read" http://127.0.0.1:5303/ "$work/board.lua"
  run "PostgreSQL update" http://127.0.0.1:5303/ "$work/update.lua"
else
  echo "PostgreSQL is not installed: its rows are left out (apt-get install postgresql)"
fi
