#!/usr/bin/env python3
"""Contact sheets of every level, drawn by the desktop runner: each level at rest and hooked by its named solution.

    DISPLAY=:43 python3 tests/Desktop.Runner/tools/level_sheets.py OUT_DIR [LEVEL ...]

Run from the checkout after a Release build of tests/Desktop.Runner, with an X display (Xvfb) in DISPLAY. For each
level (all by default) it writes OUT_DIR/levelNN-rest.png and OUT_DIR/levelNN-hooked.png, and for every pack whose
levels were all taken OUT_DIR/levels-<pack>.jpg (ImageMagick's montage). The runner's input script closes the intro
card, taps the start screen away, and then, for "hooked", presses each rope end where the camera shows it and moves
it through its solution's drag points (world positions) about 5 units a second, rests 12 frames and releases, with
40 frames between ropes. `--print-script N MODE` (MODE rest, hooked or throw) prints the input script and the frame
it ends at instead, for runs of your own.
"""
import json
import math
import os
import re
import subprocess
import sys

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", "..", ".."))
RUNNER = os.path.join(ROOT, "tests/Desktop.Runner/bin/Release/net10.0/Hookline.Desktop.Runner.dll")
FONT = os.path.join(ROOT, "content/fonts/DejaVuSans-Bold.ttf")
DRAG_UNITS_PER_FRAME = 5.0 / 60
REST_FRAMES = 45
SHEET_NAMES = {"First Steps": "first-steps", "Gates": "gates", "Walls": "walls", "Fewer": "fewer", "Colours": "colours"}


def level_file(level):
    path = os.path.join(ROOT, "content/levels", f"Level{level:02d}.json")
    with open(path, encoding="utf-8") as f:
        return json.loads(re.sub(r"^\s*//.*$", "", f.read(), flags=re.M))


def component(root, kind):
    return next((c for c in root.get("components", []) if c.get("type") == kind), None)


def world(point):
    return "world:" + ",".join(f"{v:.3f}" for v in point)


def script(level, mode):
    """The runner's input script for a level and the frame it ends at."""
    root = level_file(level)
    details = component(root, "LevelDetailScript") or {}
    steps, frame = [], 20
    if details.get("_IntroCard"):
        steps.append(f"{frame}:click @HUD/IntroCard/Panel/Card/Face/GotItButton/Face")
        frame += 20
    steps.append(f"{frame}:click @HUD/StartScreen/TapPill/Face")
    frame += 15
    if mode == "rest":
        return "; ".join(steps), max(frame, REST_FRAMES)
    for step in component(root, "LevelSolution")["_Steps"]:
        steps.append(f"{frame}:press @LevelManager/Level{level:02d}/{step['ropeName']}/End")
        frame += 2
        previous = None
        for point in step["dragPoints"]:
            if previous is None:
                steps.append(f"{frame}:move {world(point)}")
                frame += 6
            else:
                count = max(1, round(math.dist(previous, point) / DRAG_UNITS_PER_FRAME))
                for k in range(1, count + 1):
                    steps.append(f"{frame}:move {world([a + (b - a) * k / count for a, b in zip(previous, point)])}")
                    frame += 1
            previous = point
        frame += 12
        steps.append(f"{frame}:release")
        frame += 40
    if mode == "throw":
        steps.append(f"{frame}:key Space")
    return "; ".join(steps), frame


def shoot(level, mode, path):
    text, frames = script(level, mode)
    result = subprocess.run(["dotnet", RUNNER, "--scene", "Game", "--store", f"Level={level}", "--seed", "7",
                             "--frames", str(frames), "--input", text, "--screenshot", path],
                            capture_output=True, text=True, check=False)
    if result.returncode != 0 or not os.path.exists(path):
        sys.exit(f"level {level} {mode}: the runner said\n{result.stdout}{result.stderr}")


def sheet(out, pack, levels):
    tiles = []
    for level in levels:
        for mode in ("rest", "hooked"):
            tiles += ["-label", f"Level {level:02d} {mode}", os.path.join(out, f"level{level:02d}-{mode}.png")]
    title = f"{pack}, levels {levels[0]} to {levels[-1]}: each at rest, then hooked by its solution"
    subprocess.run(["montage", *tiles, "-font", FONT, "-pointsize", "13", "-tile", "8x", "-geometry", "150x267+3+3",
                    "-title", title, os.path.join(out, f"levels-{SHEET_NAMES.get(pack, pack.lower())}.jpg")], check=True)


def main(args):
    if args[:1] == ["--print-script"]:
        text, frames = script(int(args[1]), args[2])
        print(text)
        print(frames)
        return
    out = args[0]
    os.makedirs(out, exist_ok=True)
    count = len([f for f in os.listdir(os.path.join(ROOT, "content/levels")) if re.fullmatch(r"Level\d\d\.json", f)])
    levels = [int(a) for a in args[1:]] or list(range(1, count + 1))
    packs = {}
    for level in range(1, count + 1):
        packs.setdefault((component(level_file(level), "LevelDetailScript") or {}).get("_Pack", "Levels"), []).append(level)
    for level in levels:
        for mode in ("rest", "hooked"):
            shoot(level, mode, os.path.join(out, f"level{level:02d}-{mode}.png"))
    for pack, members in packs.items():
        if all(m in levels for m in members):
            sheet(out, pack, members)


if __name__ == "__main__":
    main(sys.argv[1:])
