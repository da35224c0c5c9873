#!/usr/bin/env bash
# A ride that the game saved but whose report never got an answer reaches the server once, at the next start:
#   1. a standalone server on 127.0.0.1, and in front of it a relay that passes every request on but holds the
#      ride report without answering,
#   2. the bot rides forest01 through the relay; once the report is held, the game is killed with SIGKILL,
#   3. the game starts again, straight on the server, and rides forest02: the waiting forest01 ride goes first.
# Prints the rides the server holds and how often it holds the killed one. Usage: scripts/ride-after-kill.sh [WORK_FOLDER]
set -euo pipefail

root="$(cd "$(dirname "$0")/.." && pwd)"
work="${1:-$(mktemp -d -t tarnwick-kill-XXXXXX)}"
mkdir -p "$work"
port="${PORT:-$((20000 + RANDOM % 20000))}"
relay_port=$((port + 1))

echo "building…" >&2
dotnet build "$root/Tarnwick.sln" -v q -nologo >/dev/null

dotnet run --no-build --project "$root/src/Tarnwick.Server" -- --urls "http://127.0.0.1:$port" --db "$work/server.db" >"$work/server.log" 2>&1 &
server=$!
cat >"$work/relay.py" <<'EOF'
import http.server, sys, time, urllib.error, urllib.request
target, held = sys.argv[2], sys.argv[3]
class Relay(http.server.BaseHTTPRequestHandler):
    def relay(self):
        length = int(self.headers.get('Content-Length') or 0)
        body = self.rfile.read(length) if length else None
        if self.command == 'POST' and self.path.endswith('/api/simple/ride'):
            open(held, 'wb').write(body)
            time.sleep(3600)
            return
        request = urllib.request.Request(target + self.path, data=body, method=self.command)
        for key, value in self.headers.items():
            if key.lower() not in ('host', 'content-length'): request.add_header(key, value)
        try:
            reply = urllib.request.urlopen(request)
        except urllib.error.HTTPError as e:
            reply = e
        data = reply.read()
        self.send_response(reply.status if hasattr(reply, 'status') else reply.code)
        if reply.headers.get('Content-Type'): self.send_header('Content-Type', reply.headers.get('Content-Type'))
        self.send_header('Content-Length', str(len(data)))
        self.end_headers()
        self.wfile.write(data)
    do_GET = do_POST = do_PATCH = do_DELETE = relay
    def log_message(self, *args): pass
http.server.ThreadingHTTPServer(('127.0.0.1', int(sys.argv[1])), Relay).serve_forever()
EOF
python3 "$work/relay.py" "$relay_port" "http://127.0.0.1:$port" "$work/held-ride.json" &
relay=$!
trap 'kill "$server" "$relay" 2>/dev/null || true; wait "$server" "$relay" 2>/dev/null || true' EXIT
for _ in $(seq 1 100); do
    grep -q "Tarnwick server: master" "$work/server.log" 2>/dev/null && break
    kill -0 "$server" 2>/dev/null || { cat "$work/server.log" >&2; exit 1; }
    sleep 0.2
done

game="$root/src/Tarnwick/bin/Debug/net10.0/Tarnwick.dll"
echo "the bot rides forest01; its report is held and the game is killed" >&2
dotnet "$game" --headless --data-dir "$work/player" --cache-dir "$work/player-cache" \
    --server "http://127.0.0.1:$relay_port/api/simple" --autoplay forest01 >"$work/first.out" 2>&1 &
first=$!
for _ in $(seq 1 600); do [ -s "$work/held-ride.json" ] && break; sleep 0.05; done
kill -9 "$first"
wait "$first" 2>/dev/null || true
ride="$(python3 -c "import json, sys; print(json.load(open(sys.argv[1]))['uuid'])" "$work/held-ride.json")"
echo "killed while the report of ride $ride was on its way" >&2

echo "the game starts again on the server and rides forest02" >&2
dotnet "$game" --headless --data-dir "$work/player" --cache-dir "$work/player-cache" \
    --server "http://127.0.0.1:$port/api/simple" --autoplay forest02

python3 - "$work/server.db" "$ride" <<'EOF'
import sqlite3, sys
db = sqlite3.connect(sys.argv[1])
for row in db.execute("SELECT uuid, level, ranked, ghost_stored FROM rides ORDER BY seq"):
    print("server holds ride %s on %s (ranked %d, ghost %d)" % row)
print("the killed ride is held %d time(s)" % db.execute("SELECT COUNT(*) FROM rides WHERE uuid = ?", (sys.argv[2],)).fetchone()[0])
EOF
