#!/usr/bin/env python3
"""Sets each level's moves so the bot's win rate lands in its band, then its star thresholds from the
bot's winning scores; writes tools/LevelGen/tuning.json and regenerates the levels.
  python3 tools/LevelGen/Tune/tune.py [--rounds N] [--games N] [--final N] [levels: 12 or 41-60]"""
import json, os, re, subprocess, sys

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__)))))
TABLE = os.path.join(ROOT, "tools/LevelGen/tuning.json")
BREATHERS = {16, 26, 36, 45, 55, 65, 70, 80, 85, 90, 95}

def target(n):
    """The bot's win rate aimed at, in %: the published bands, falling inside each."""
    def between(a, b, lo, hi): return hi + (lo - hi) * (n - a) / (b - a)
    if n <= 6: return 97
    if n <= 10: return 93
    if n <= 30: return 90 if n in BREATHERS else between(11, 30, 74, 88)
    if n <= 60: return 82 if n in BREATHERS else between(31, 60, 54, 72)
    return 72 if n in BREATHERS else between(61, 100, 40, 58)

def floor(n):
    with open(os.path.join(ROOT, f"content/Levels/{n}.json")) as f: p = json.load(f)["properties"]
    return max([(int(p[f"target_{k}"].split(",")[1]) + 99) // 100 for k in range(1, 5) if p[f"target_{k}"].startswith("1,")] or [0])

def run(*args, env=None):
    return subprocess.run(args, cwd=ROOT, check=True, capture_output=True, text=True, env=env).stdout

def moves_of(n):
    with open(os.path.join(ROOT, f"content/Levels/{n}.json")) as f:
        return json.load(f)["properties"]["moves"]

def play(levels, games):
    env = dict(os.environ, DOTNET_gcServer="1")
    out = run("dotnet", "tools/LevelGen/Tune/bin/Release/net10.0/LevelTune.dll", "--games", str(games), *map(str, levels), env=env)
    rows = {}
    for line in out.splitlines():
        m = re.match(r"\s*(\d+)\s+(\d+)\s+(\d+)\s+([\d.]+)\s+(\d+)\s+(\d+)\s+(\d+)", line)
        if m: rows[int(m[1])] = dict(win=int(m[2]), early=int(m[3]), p20=int(m[5]), p50=int(m[6]), p85=int(m[7]))
    print(out.splitlines()[-1], flush=True)
    return rows

def generate(table):
    with open(TABLE, "w") as f: json.dump(table, f, indent=1, sort_keys=True)
    run("dotnet", "tools/LevelGen/bin/Release/net10.0/LevelGen.dll")

def main():
    args = sys.argv[1:]
    rounds, games, final, levels = 4, 40, 100, []
    while args:
        a = args.pop(0)
        if a == "--rounds": rounds = int(args.pop(0))
        elif a == "--games": games = int(args.pop(0))
        elif a == "--final": final = int(args.pop(0))
        elif "-" in a: lo, hi = map(int, a.split("-")); levels += range(lo, hi + 1)
        else: levels.append(int(a))
    levels = levels or list(range(1, 101))
    run("dotnet", "build", "-c", "Release", "tools/LevelGen")
    run("dotnet", "build", "-c", "Release", "tools/LevelGen/Tune")
    table = json.load(open(TABLE)) if os.path.exists(TABLE) else {"moves": {}, "stars": {}}
    generate(table)
    todo = list(levels)
    for r in range(rounds):
        if not todo: break
        rows = play(todo, games)
        again = []
        for n in todo:
            w, t, m = rows[n]["win"], target(n), moves_of(n)
            if abs(w - t) <= 5: continue
            step = round((t - w) / 5) or (1 if t > w else -1)
            step = max(-6, min(6, step))
            # a score goal has to stay within 100 points a move
            new = max(10, floor(n), min(50, m + step))
            if new != m:
                table["moves"][str(n)] = new
                again.append(n)
            print(f"  level {n}: {w} % (aim {t:.0f}) with {m} moves -> {new}", flush=True)
        generate(table)
        todo = again
    rows = play(levels, final)
    for n in levels:
        s = rows[n]
        one = max(100, round(s["p20"] / 100) * 100)
        two = max(one + 100, round(s["p50"] / 100) * 100)
        three = max(two + 100, round(s["p85"] / 100) * 100)
        table["stars"][str(n)] = [one, two, three]
    generate(table)
    path = os.path.join(ROOT, "tools/LevelGen/Tune/last.json")
    last = json.load(open(path)) if os.path.exists(path) else {}
    last.update({str(n): dict(rows[n], moves=moves_of(n), aim=round(target(n))) for n in levels})
    with open(path, "w") as f:
        json.dump(dict(sorted(last.items(), key=lambda e: int(e[0]))), f, indent=1)

main()
