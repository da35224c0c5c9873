#!/usr/bin/env bash
# A whole duel between two fresh players on one game server of their own:
#   1. a standalone server on 127.0.0.1 with a new database,
#   2. player A rides the first level; player B does too, having opened A's invitation link (they are friends now),
#   3. A starts the duel with B from the friends panel and rides it (B has not ridden: "sent"),
#   4. B rides the same duel against A's ghost and sends it (the outcome and the tally),
#   5. A opens the game again and rides the next duel, which shows A's side of the tally.
# Each ride prints the game's one JSON line. Usage: scripts/duel-two-players.sh [WORK_FOLDER]
set -euo pipefail

root="$(cd "$(dirname "$0")/.." && pwd)"
work="${1:-$(mktemp -d -t tarnwick-duel-XXXXXX)}"
mkdir -p "$work"
port="${PORT:-$((20000 + RANDOM % 20000))}"
master="http://127.0.0.1:$port/api/simple"
web="https://tarnwick.example.org/i/"

echo "building…" >&2
dotnet build "$root/Tarnwick.sln" -v q -nologo >/dev/null

dotnet run --no-build --project "$root/src/Tarnwick.Server" -- --urls "http://127.0.0.1:$port" --db "$work/server.db" >"$work/server.log" 2>&1 &
server=$!
trap 'kill "$server" 2>/dev/null || true; wait "$server" 2>/dev/null || true' EXIT
for _ in $(seq 1 100); do
    grep -q "Tarnwick server: master" "$work/server.log" 2>/dev/null && break
    kill -0 "$server" 2>/dev/null || { cat "$work/server.log" >&2; exit 1; }
    sleep 0.2
done
echo "server at $master, files in $work" >&2

game() { # PLAYER ARGS…
    local player="$1"; shift
    dotnet run --no-build --project "$root/src/Tarnwick" -- --headless --data-dir "$work/$player" --cache-dir "$work/$player-cache" \
        --server "$master" "$@"
}
invite() { # PLAYER
    dotnet run --no-build --project "$root/src/Tarnwick" -- inspect "$work/$1/player_data" | sed -n 's/^ *"invite": "\(.*\)",$/\1/p'
}

echo "A rides the first level" >&2
game a --autoplay forest01
a_invite="$(invite a)"
echo "B opens A's invitation ($web$a_invite) and rides the first level" >&2
game b --autoplay forest01 --url "$web$a_invite"
b_invite="$(invite b)"

echo "A starts a duel with B and rides it" >&2
game a --autoplay-duel "$b_invite"
echo "B rides the duel against A's ghost and sends it" >&2
game b --autoplay-duel "$a_invite"
echo "A rides the next duel with B" >&2
game a --autoplay-duel "$b_invite"
