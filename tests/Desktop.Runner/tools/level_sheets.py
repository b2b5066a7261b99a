#!/usr/bin/env python3
"""Contact sheets of every level, drawn by the desktop runner: each level on its start screen, at rest and hooked by
its named solution.

    DISPLAY=:43 python3 tests/Desktop.Runner/tools/level_sheets.py OUT_DIR [LEVEL ...]

Run from the checkout after a Release build of tests/Desktop.Runner, with an X display (Xvfb) in DISPLAY. For each
level (all by default) it writes OUT_DIR/levelNN-start.png, -rest.png and -hooked.png, and for every pack whose
levels were all taken OUT_DIR/levels-<pack>.jpg (ImageMagick's montage). The runner's input script closes the intro
card (for "start" it stops there, the title showing), taps the start screen away, and for "hooked" presses each
rope end where the camera shows it and moves it from where it rests through its solution's drag points (world
positions) as the headless level tests do: about 5 units a second, then 12 frames of rest, the release and 30
frames to settle. `--print-script N MODE` (MODE start, rest, hooked or throw) prints the input script and the
frame it ends at instead, for runs of your own; with `--wrong` after it the level's wrong play instead of its solution.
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
# As the headless level tests drag: 5 units a second, at least 0.2 s, 12 frames of rest, 0.5 s to settle.
DRAG_UNITS_PER_FRAME = 5.0 / 60
MIN_DRAG_FRAMES = 12
REST_FRAMES = 12
SETTLE_FRAMES = 30
ROPE_END = [0.9, 0, 0]
AT_REST_FRAME = 45
MODES = ("start", "rest", "hooked")
SHEET_NAMES = {"First Steps": "first-steps", "Gates": "gates", "Walls": "walls", "Fewer": "fewer", "Colours": "colours"}


def level_file(level):
    path = os.path.join(ROOT, "content/levels", f"Level{level:02d}.json")
    with open(path, encoding="utf-8") as f:
        return json.loads(re.sub(r"^\s*//.*$", "", f.read(), flags=re.M))


def component(root, kind):
    return next((c for c in root.get("components", []) if c.get("type") == kind), None)


def world(point):
    return "world:" + ",".join(f"{v:.3f}" for v in point)


def point_along(path, distance):
    for a, b in zip(path, path[1:]):
        segment = math.dist(a, b)
        if distance <= segment and segment > 0:
            return [p + (q - p) * distance / segment for p, q in zip(a, b)]
        distance -= segment
    return path[-1]


def script(level, mode, play="_Steps"):
    """The runner's input script for a level and the frame it ends at, played by its solution (or by `_WrongSteps`)."""
    root = level_file(level)
    details = component(root, "LevelDetailScript") or {}
    steps, frame = [], 20
    if details.get("_IntroCard"):
        steps.append(f"{frame}:click @HUD/IntroCard/Panel/Card/Face/GotItButton/Face")
        frame += 20
    if mode == "start":
        return "; ".join(steps), max(frame, AT_REST_FRAME)
    steps.append(f"{frame}:click @HUD/StartScreen/TapPill/Face")
    frame += 15
    if mode == "rest":
        return "; ".join(steps), max(frame, AT_REST_FRAME)
    ropes = {child["name"]: child for child in root.get("children", []) if "rope" in child.get("template", "")}
    for step in component(root, "LevelSolution")[play]:
        rope = ropes[step["ropeName"]]
        # The rope end keeps the place the template gives it (no gravity) until it is dragged.
        path = [[a + b for a, b in zip(rope.get("position", [0, 0, 0]), ROPE_END)]] + step["dragPoints"]
        steps.append(f"{frame}:press @LevelManager/Level{level:02d}/{step['ropeName']}/End")
        length = sum(math.dist(a, b) for a, b in zip(path, path[1:]))
        count = max(MIN_DRAG_FRAMES, math.ceil(length / DRAG_UNITS_PER_FRAME))
        for k in range(1, count + 1):
            frame += 1
            steps.append(f"{frame}:move {world(point_along(path, length * k / count))}")
        frame += REST_FRAMES
        steps.append(f"{frame}:release")
        frame += SETTLE_FRAMES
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
        for mode in MODES:
            tiles += ["-label", f"Level {level:02d} {mode}", os.path.join(out, f"level{level:02d}-{mode}.png")]
    title = f"{pack}, levels {levels[0]} to {levels[-1]}: each on its start screen, at rest, then hooked by its solution"
    subprocess.run(["montage", *tiles, "-font", FONT, "-pointsize", "13", "-tile", "9x", "-geometry", "150x267+3+3",
                    "-title", title, os.path.join(out, f"levels-{SHEET_NAMES.get(pack, pack.lower())}.jpg")], check=True)


def main(args):
    if args[:1] == ["--print-script"]:
        text, frames = script(int(args[1]), args[2], "_WrongSteps" if "--wrong" in args[3:] else "_Steps")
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
        for mode in MODES:
            shoot(level, mode, os.path.join(out, f"level{level:02d}-{mode}.png"))
    for pack, members in packs.items():
        if all(m in levels for m in members):
            sheet(out, pack, members)


if __name__ == "__main__":
    main(sys.argv[1:])
