#!/usr/bin/env python3
"""Window start-up to the first frame: the game against a bare raylib window, side by side in one run.

Each round starts every program once, in turn, and times from the spawn to the line each prints once
its first frame is presented ("Ran 1 frames in the window"). The game starts from a missing save, as a
first start does. Run it under a display of its own:

    dotnet publish src/Desktop -c Release -o /tmp/game
    dotnet build bench/BareWindow -c Release
    xvfb-run -a -s "-screen 0 1280x720x24" python3 bench/startup.py --game /tmp/game/cinder-rails

--game may be given more than once (e.g. the builds before and after a change); medians and each
one's ratio to the bare window are printed. A game published ahead of time (the release profiles are)
is measured against the bare window published the same way, given with --bare:

    dotnet publish src/Desktop -p:PublishProfile=linux-x64
    dotnet publish bench/BareWindow -p:PublishProfile=linux-x64
    xvfb-run -a -s "-screen 0 1280x720x24" python3 bench/startup.py \
        --bare publish/linux-x64/bare-window/bare-window --game publish/linux-x64/cinder-rails/cinder-rails
"""
import argparse
import os
import shutil
import statistics
import subprocess
import sys
import tempfile
import time

HERE = os.path.dirname(os.path.abspath(__file__))
BARE = os.path.join(HERE, "BareWindow", "bin", "Release", "net10.0", "bare-window")
LINE = "Ran 1 frames in the window"


def first_frame(command):
    start = time.perf_counter()
    with subprocess.Popen(command, stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True) as p:
        seen = None
        for line in p.stdout:
            if seen is None and line.startswith(LINE):
                seen = time.perf_counter() - start
        if p.wait() != 0 or seen is None:
            sys.exit(f"startup: {command[0]} failed (exit {p.returncode})")
    return seen


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("--game", action="append", required=True, help="the game's executable")
    parser.add_argument("--bare", default=BARE, help="the bare window's executable (default: its Release build)")
    parser.add_argument("--rounds", type=int, default=11)
    args = parser.parse_args()
    if not os.path.exists(args.bare):
        sys.exit("startup: build bench/BareWindow in Release first, or give --bare")
    times = {"bare raylib window": []}
    for game in args.game:
        times[game] = []
    folder = tempfile.mkdtemp(prefix="startup-")
    try:
        for r in range(args.rounds):
            times["bare raylib window"].append(first_frame([args.bare]))
            for i, game in enumerate(args.game):
                save = os.path.join(folder, f"r{r}g{i}", "save.db")
                times[game].append(first_frame([game, "--save", save, "--frames", "1"]))
    finally:
        shutil.rmtree(folder, ignore_errors=True)
    bare = statistics.median(times["bare raylib window"])
    for name, t in times.items():
        m = statistics.median(t)
        print(f"{name}: median {m * 1000:.0f} ms (min {min(t) * 1000:.0f}, max {max(t) * 1000:.0f}, {len(t)} runs), {m / bare:.2f}x the bare window")


if __name__ == "__main__":
    main()
