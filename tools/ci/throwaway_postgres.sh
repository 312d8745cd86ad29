#!/usr/bin/env bash
# A throw-away PostgreSQL server for tests and benchmarks, owned by the caller:
#   throwaway_postgres.sh start DIR   initdb into DIR/data, start on a free 127.0.0.1 port (TCP only, trust
#                                     authentication for a local user), create the database, and print its
#                                     connection string on stdout; the server log is
#                                     DIR/server.log
#   throwaway_postgres.sh stop DIR    stop it again
# As root the server runs as the "postgres" user (made when missing). Debian's package provides the binaries.
set -euo pipefail
cmd=${1:-}; dir=${2:-}
[ -n "$cmd" ] && [ -n "$dir" ] || { echo "usage: $0 start|stop DIR" >&2; exit 2; }

pgbin=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -1 || true)
[ -x "$pgbin/initdb" ] || { echo "PostgreSQL binaries not found under /usr/lib/postgresql (apt-get install postgresql)" >&2; exit 1; }

as_owner() {
  if [ "$(id -u)" -eq 0 ]; then runuser -u postgres -- "$@"; else "$@"; fi
}

case "$cmd" in
start)
  mkdir -p "$dir"
  dir=$(cd "$dir" && pwd)
  data="$dir/data"
  if [ "$(id -u)" -eq 0 ]; then
    id postgres >/dev/null 2>&1 || useradd --system --home-dir /var/lib/postgresql --shell /bin/false postgres
    chown postgres "$dir"
    # The server user must reach the folder; a parent it cannot enter sends the data to a temporary folder.
    if ! runuser -u postgres -- test -w "$dir"; then
      alt=$(mktemp -d /tmp/railrush-pg.XXXXXX); chown postgres "$alt"
      echo "$alt" >"$dir/elsewhere"
      data="$alt/data"
    fi
  fi
  rm -rf "$data"
  port=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1]); s.close()')
  as_owner "$pgbin/initdb" -D "$data" -U railrush --auth=trust -E UTF8 --locale=C.UTF-8 >"$dir/initdb.log" 2>&1 \
    || as_owner "$pgbin/initdb" -D "$data" -U railrush --auth=trust -E UTF8 --no-locale >>"$dir/initdb.log" 2>&1
  cat >>"$data/postgresql.conf" <<CONF
listen_addresses = '127.0.0.1'
port = $port
unix_socket_directories = ''
max_connections = 300
CONF
  echo "$data" >"$dir/datadir"
  log="$(dirname "$data")/server.log"
  as_owner "$pgbin/pg_ctl" -D "$data" -l "$log" -w -t 60 start >"$dir/pg_ctl.log" 2>&1
  "$pgbin/createdb" -h 127.0.0.1 -p "$port" -U railrush railrush_test
  echo "Host=127.0.0.1;Port=$port;Username=railrush;Database=railrush_test"
  ;;
stop)
  dir=$(cd "$dir" && pwd)
  [ -f "$dir/datadir" ] || exit 0
  data=$(cat "$dir/datadir")
  as_owner "$pgbin/pg_ctl" -D "$data" -m fast -w stop >>"$dir/pg_ctl.log" 2>&1 || true
  if [ -f "$dir/elsewhere" ]; then rm -rf "$(cat "$dir/elsewhere")"; fi
  ;;
*)
  echo "usage: $0 start|stop DIR" >&2; exit 2 ;;
esac
