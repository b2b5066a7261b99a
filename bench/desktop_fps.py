#!/usr/bin/env python3
"""Frame rates of the desktop game beside an empty Raylib window, side by side in one run.

    DISPLAY=:44 python3 bench/desktop_fps.py [--rounds N] [--frames N] [--before CHECKOUT] [--antialiasing MODE] [--levels 1,6]
    DISPLAY=:44 python3 bench/desktop_fps.py --survey [--rounds N] [--frames N] [--one-thread]

Run from the checkout after a Release build of tests/Desktop.Runner, with an X display (Xvfb) in DISPLAY. Each round
runs, one after another: the empty window (`--empty-window`), then the levels (`--levels`, default 1 and 6) on their
start screens and mid-throw
(each level's named solution dragged, Space, and the frames 10-130 after it timed with `--measure-from`), all
uncapped (`--target-fps 0`). With `--before` the same runs of another checkout's Release runner (a `git archive` of an
older commit, built the same way) go in the same rounds, each beside this one's. It prints every run as it ends and
then the median fps of each (and the range) with the load average at the start and the end. `--survey` runs every
level once a round, start screen and mid-throw, and lists them slowest first: which level is the heaviest to draw.
`--one-thread` has the software rasteriser draw on the window's thread (LP_NUM_THREADS=0): the frame rate then stands
for all the work of a frame, and swings less with the load other processes put on the machine.
"""
import argparse
import os
import statistics
import subprocess
import sys
import time

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), ".."))
SHEETS = os.path.join(ROOT, "tests/Desktop.Runner/tools/level_sheets.py")
RUNNER = "tests/Desktop.Runner/bin/Release/net10.0/Hookline.Desktop.Runner.dll"
THROW_FROM, THROW_FRAMES = 10, 120
LEVELS = 40


def throw_case(level):
    lines = subprocess.run([sys.executable, SHEETS, "--print-script", str(level), "throw"], capture_output=True, text=True,
                           check=True).stdout.splitlines()
    script, space = lines[0], int(lines[1])
    start = space + THROW_FROM
    return ["--scene", "Game", "--store", f"Level={level}", "--seed", "7", "--input", script,
            "--frames", str(start + THROW_FRAMES), "--measure-from", str(start)]


def start_case(level, frames):
    return ["--scene", "Game", "--store", f"Level={level}", "--frames", str(frames)]


def cases(frames, levels):
    runs = [("empty window", ["--empty-window", "--frames", str(frames)])]
    for level in levels:
        runs += [(f"level {level} start", start_case(level, frames)), (f"level {level} throw", throw_case(level))]
    return runs


def run(checkout, args, antialiasing, one_thread=False):
    command = ["dotnet", os.path.join(checkout, RUNNER), "--target-fps", "0", *args]
    if "--empty-window" not in args:
        command += ["--antialiasing", antialiasing]
    env = dict(os.environ, LP_NUM_THREADS="0") if one_thread else None
    out = subprocess.run(command, capture_output=True, text=True, cwd=checkout, env=env, check=False).stdout
    line = next((l for l in out.splitlines() if l.startswith("RESULT ")), None)
    if line is None:
        sys.exit(f"no RESULT from {' '.join(command)}:\n{out}")
    facts = dict(p.split("=", 1) for p in line[len("RESULT "):].split())
    return float(facts["fps"]), facts.get("interfaceDraws", "-")


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("--rounds", type=int, default=5)
    parser.add_argument("--frames", type=int, default=600)
    parser.add_argument("--before")
    parser.add_argument("--antialiasing", default="auto")
    parser.add_argument("--levels", default="1,6", help="comma-separated levels to time beside the empty window")
    parser.add_argument("--survey", action="store_true", help="every level, slowest first")
    parser.add_argument("--one-thread", action="store_true", help="the software rasteriser on the window's thread")
    options = parser.parse_args()
    if options.survey:
        survey(options)
        return
    levels = [int(level) for level in options.levels.split(",")]
    builds = [("before", os.path.abspath(options.before))] if options.before else []
    builds.append(("after" if options.before else "this", ROOT))
    results = {}
    load_start = os.getloadavg()
    started = time.time()
    for round_number in range(options.rounds):
        for name, args in cases(options.frames, levels):
            for build, checkout in builds if name != "empty window" else builds[-1:]:
                fps, draws = run(checkout, args, options.antialiasing, options.one_thread)
                results.setdefault((name, build), []).append(fps)
                print(f"round {round_number + 1} {name:14} {build:6} fps {fps:7.1f}  interface draws {draws:>3}  "
                      f"load {os.getloadavg()[0]:.1f}", flush=True)
    print(f"\nmedians of {options.rounds} rounds, {time.time() - started:.0f} s, "
          f"load {load_start[0]:.1f} at the start, {os.getloadavg()[0]:.1f} at the end")
    for (name, build), values in results.items():
        print(f"{name:14} {build:6} fps {statistics.median(values):7.1f}  ({min(values):.0f}-{max(values):.0f})")


def survey(options):
    fps = {}
    load_start = os.getloadavg()
    for round_number in range(options.rounds):
        for level in range(1, LEVELS + 1):
            for mode, args in (("start", start_case(level, options.frames)), ("throw", throw_case(level))):
                value, _ = run(ROOT, args, options.antialiasing, options.one_thread)
                fps.setdefault((level, mode), []).append(value)
                print(f"round {round_number + 1} level {level:2} {mode} fps {value:7.1f}  load {os.getloadavg()[0]:.1f}",
                      flush=True)
    print(f"\nslowest first, medians of {options.rounds} rounds, load {load_start[0]:.1f} at the start, "
          f"{os.getloadavg()[0]:.1f} at the end")
    for mode in ("start", "throw"):
        ranked = sorted(range(1, LEVELS + 1), key=lambda level: statistics.median(fps[(level, mode)]))
        print(f"{mode}: " + ", ".join(f"{level} {statistics.median(fps[(level, mode)]):.0f}" for level in ranked))


if __name__ == "__main__":
    main()
