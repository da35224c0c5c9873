#!/usr/bin/env python3
"""Rides every level with both bots, headless and offline, and prints one row a ride:

    level  bot  cause  distance  time  coins  fuel  stars

(fuel is the lowest the tank fell to during the ride, 1 being full.)

The skilled bot drives as a practised player (eases off, tilts to land); the naive bot only holds go. Together they
show how much each level asks of its player. Every ride starts from fresh data and cache folders, so nothing earned
on one level helps on the next (the bot starts any level it is given, locked or not). Build the game first:

    dotnet build -c Release Tarnwick.sln
    python3 tools/bot-table.py [--levels forest03,desert01] [--bots skilled,naive] [--vehicle buggy] [--jobs 4] [--json]

Rides run side by side (--jobs, default 4: each is a whole game); the rows come out in level order all the same.
"""
import argparse
import concurrent.futures
import json
import os
import subprocess
import sys
import tempfile

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), ".."))
GAME = os.path.join(ROOT, "src", "Tarnwick", "bin", "Release", "net10.0", "Tarnwick.dll")


def levels():
    """The levels in the order the game unlocks them."""
    with open(os.path.join(ROOT, "content", "GameSettings.json")) as f:
        settings = json.load(f)
    return [entry["asset"].split("/")[-1] for entry in settings["levels"]]


def ride(level, bot, extra=()):
    with tempfile.TemporaryDirectory(prefix="bot-table-") as folder:
        data, cache = os.path.join(folder, "data"), os.path.join(folder, "cache")
        os.makedirs(data)
        os.makedirs(cache)
        run = subprocess.run(
            ["dotnet", GAME, "--headless", "--offline", "--data-dir", data, "--cache-dir", cache,
             "--autoplay", level, "--bot", bot, *extra],
            capture_output=True, text=True, timeout=600)
        for line in run.stdout.splitlines():
            line = line.strip()
            if line.startswith("{"):
                return json.loads(line)
        return {"level": level, "bot": bot, "cause": "error (exit %d)" % run.returncode, "distance": 0, "time": 0,
                "stars": [False, False, False], "coins": 0}


def main():
    parser = argparse.ArgumentParser(description=__doc__.split("\n\n")[0])
    parser.add_argument("--levels", help="comma-separated level identifiers (default: every level)")
    parser.add_argument("--bots", default="skilled,naive", help="comma-separated bots (default: skilled,naive)")
    parser.add_argument("--json", action="store_true", help="print each ride's JSON line instead of the table")
    parser.add_argument("--vehicle", help="the vehicle to ride (default: the free one); one not owned is a test drive")
    parser.add_argument("--jobs", type=int, default=4, help="rides run at once (default: 4)")
    args = parser.parse_args()
    if not os.path.exists(GAME):
        sys.exit("bot-table: build the game first (dotnet build -c Release Tarnwick.sln); there is no " + GAME)
    chosen = args.levels.split(",") if args.levels else levels()
    bots = args.bots.split(",")
    print("%-10s %-8s %-6s %8s %8s %6s %5s  %s" % ("level", "bot", "cause", "distance", "time", "coins", "fuel", "stars"))
    extra = ("--vehicle", args.vehicle) if args.vehicle else ()
    with concurrent.futures.ThreadPoolExecutor(max_workers=max(1, args.jobs)) as pool:
        rides = [(level, bot, pool.submit(ride, level, bot, extra)) for level in chosen for bot in bots]
        for level, bot, future in rides:
            r = future.result()
            if args.json:
                print(json.dumps(r))
                continue
            stars = "".join("*" if s else "." for s in r["stars"])
            print("%-10s %-8s %-6s %8s %8.2f %6d %5.2f  %s (%d)" % (
                level, bot, r["cause"], r["distance"], r["time"], r.get("coins", 0), r.get("lowestFuel", 1), stars,
                sum(r["stars"])), flush=True)


if __name__ == "__main__":
    main()
