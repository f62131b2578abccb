#!/usr/bin/env python3
"""Sets each level's moves, star lines and score goal from the bot's games; writes tools/LevelGen/tuning.json,
regenerates the levels and records the figures of the README's tables in Tune/last.json.
  python3 tools/LevelGen/Tune/tune.py [--games N] [--jobs J] [--regoal] [levels: 12 or 41-60]

The bot never looks at the moves left, so a game played with more moves is the same game, only longer: one
probe run with plenty of moves tells, for every seed, after how many swaps the goals were met and with what
score. From it the moves are chosen (win rate in the level's band, mean moves left at a win at most a third of
the moves and close to a smooth curve along the map), then a run at those moves, on the seeds simulate uses,
checks them and gives the star lines:
  one star  any win (the line sits below every winning score);
  two stars a median win with the median moves left: the median score as the goals were met plus the points
            of the median moves left; on a level with a score goal the goal itself, set (once, or again with
            --regoal) at the median score where the other goals are met, so that it matters;
  three     the best 15-20 % of wins.
"""
import json, math, os, statistics, subprocess, sys

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__)))))
TABLE = os.path.join(ROOT, "tools/LevelGen/tuning.json")
LAST = os.path.join(ROOT, "tools/LevelGen/Tune/last.json")
BREATHERS = {16, 26, 36, 45, 55, 65, 70, 80, 85, 90, 95}
MOVE_POINTS = 1000      # GameSettings.BonusPlayMovePoints
MOST_LEFT = 0.35        # the mean moves left at a win, as a share of the moves, on the seeds simulate plays
MIN_MOVES, MAX_MOVES = 10, 50


def band(n):
    """The bot's win rate a level must land in (the README's bands), in %."""
    if n in BREATHERS: return (70, 90)
    if n <= 10: return (91, 100)
    if n <= 30: return (70, 90)
    if n <= 60: return (50, 75)
    return (35, 60)


def aim(n):
    """Where in its band a level's win rate is aimed: falling inside each band along the map."""
    def between(a, b, lo, hi): return hi + (lo - hi) * (n - a) / (b - a)
    if n in BREATHERS: return 82
    if n <= 6: return 97
    if n <= 10: return 94
    if n <= 30: return between(11, 30, 74, 87)
    if n <= 60: return between(31, 60, 54, 72)
    return between(61, 100, 38, 57)


def left_curve(n):
    """The mean moves left at a win aimed at: a few at first, fewer as the map goes on; breathers a little more."""
    base = 4.5 - 2.0 * (n - 1) / 99
    return base + (1.0 if n in BREATHERS else 0.0)


def run(*args, env=None):
    return subprocess.run(args, cwd=ROOT, check=True, capture_output=True, text=True, env=env).stdout


def props(n):
    with open(os.path.join(ROOT, f"content/Levels/{n}.json")) as f: return json.load(f)["properties"]


def score_goal(n):
    for k in range(1, 5):
        t = props(n)[f"target_{k}"]
        if t.startswith("1,") and t != "1,0": return int(t.split(",")[1])
    return None


def play(levels, games, jobs):
    env = dict(os.environ, DOTNET_gcServer="1")
    p = subprocess.run(["dotnet", "tools/LevelGen/Tune/bin/Release/net10.0/LevelTune.dll", "--games", str(games), "--jobs", str(jobs),
                        *map(str, levels)], cwd=ROOT, check=True, capture_output=True, text=True, env=env)
    print("  " + p.stderr.strip().splitlines()[-1], flush=True)
    return {int(k) if k.isdigit() else k: v for k, v in json.loads(p.stdout).items()}


def generate(table):
    tmp = TABLE + ".tmp"
    with open(tmp, "w") as f: json.dump(table, f, indent=1, sort_keys=True)
    os.replace(tmp, TABLE)
    run("dotnet", "tools/LevelGen/bin/Release/net10.0/LevelGen.dll")


def outcome(probe, big, m, first=None):
    """Win rate (%) and moves left of the wins, had the level `m` moves; over the probe's first `first` games."""
    games = probe["games"] if first is None else min(first, probe["games"])
    seeds = probe["seeds"][:games]
    lefts = [m - need for need in seeds if need is not None and need <= m]
    return 100.0 * len(lefts) / games, lefts


def choose(n, probe, big):
    """The moves of a level: in its band on the seeds simulate plays and on all the probe's, moves left a
    small share, then closest to the curve of moves left and to the band's aim."""
    lo, hi = band(n)
    best, fallback = None, None
    for m in range(MIN_MOVES, min(MAX_MOVES, big) + 1):
        w100, l100 = outcome(probe, big, m, 100)
        wall, lall = outcome(probe, big, m)
        if not l100: continue
        share = statistics.mean(l100) / m
        # the other seeds may stray a little, not far
        inband = lo <= w100 <= hi and lo - 3 <= wall <= hi + 3 and statistics.mean(lall) / m <= MOST_LEFT + 0.02
        cost = abs(statistics.mean(lall) - left_curve(n)) + abs(wall - aim(n)) / 6
        if inband and share <= MOST_LEFT:
            if best is None or cost < best[0]: best = (cost, m)
        # no moves do both: the win rate in band comes first, then the fewest moves left
        miss = (0 if inband else min(abs(w100 - lo), abs(w100 - hi)) + 100) + share * 10
        if fallback is None or miss < fallback[0]: fallback = (miss, m)
    if best is None and fallback is None:
        print(f"  level {n}: never won within {MAX_MOVES} moves", flush=True)
        return MAX_MOVES, False
    if best is None:
        print(f"  level {n}: no moves meet both the band and the moves-left share; took {fallback[1]}", flush=True)
        return fallback[1], False
    return best[1], True


def stars(n, wins, goal):
    """One, two and three-star lines from the won games: [pre, left, final, star, swaps] each."""
    finals = sorted((w[2] for w in wins), reverse=True)
    pre = statistics.median(w[0] for w in wins)
    left = statistics.median(w[1] for w in wins)
    two = goal if goal is not None else int(round((pre + MOVE_POINTS * left) / 10) * 10)
    # three stars: the best 15-20 % of wins; a line on a round number between two winning scores
    count = len(finals)
    three = None
    for k in range(math.ceil(0.15 * count), math.floor(0.20 * count) + 1):
        if k < 1 or k >= count: continue
        upper, lower = finals[k - 1], finals[k]
        if upper > lower:
            for step in (100, 10, 1):
                line = math.ceil((lower + 1) / step) * step
                if line <= upper: break
            three = line
            if k >= round(0.175 * count): break
    if three is None: three = finals[max(0, round(0.175 * count) - 1)]
    three = max(three, two + 10)
    lowest = min(w[0] for w in wins)
    one = max(100, min(lowest, two // 2) // 100 * 100)
    if one >= two: one = max(1, two - 10)
    return [one, two, three]


def main():
    args = sys.argv[1:]
    games, jobs, regoal, levels = 200, 6, False, []
    while args:
        a = args.pop(0)
        if a == "--games": games = int(args.pop(0))
        elif a == "--jobs": jobs = int(args.pop(0))
        elif a == "--regoal": regoal = True
        elif "-" in a: lo, hi = map(int, a.split("-")); levels += range(lo, hi + 1)
        else: levels.append(int(a))
    levels = levels or list(range(1, 101))
    run("dotnet", "build", "-c", "Release", "tools/LevelGen")
    run("dotnet", "build", "-c", "Release", "tools/LevelGen/Tune")
    table = json.load(open(TABLE)) if os.path.exists(TABLE) else {}
    for key in ("moves", "stars", "scoreGoals"): table.setdefault(key, {})
    generate(table)

    # a score goal where the other goals are met: the median score then, at the level's present moves
    goals = [n for n in levels if score_goal(n) is not None and (regoal or str(n) not in table["scoreGoals"])]
    if goals:
        print(f"score goals of {goals}", flush=True)
        plain = play(goals, games, jobs)
        for n in goals:
            table["scoreGoals"][str(n)] = int(round(statistics.median(w[0] for w in plain[n]["wins"]) / 100) * 100)
        generate(table)

    print("probe", flush=True)
    now = {n: props(n)["moves"] for n in levels}
    big = {n: min(99, max(2 * now[n] + 10, 40)) for n in levels}
    for n in levels: table["moves"][str(n)] = big[n]
    generate(table)
    probe = play(levels, games, jobs)
    for n in levels:
        # the moves each seed took to meet the goals, None where it never did
        probe[n]["seeds"] = [big[n] - left if left >= 0 else None for left in probe[n]["lefts"]]

    chosen = {}
    for n in levels:
        chosen[n], _ = choose(n, probe[n], big[n])
        table["moves"][str(n)] = chosen[n]
    generate(table)

    print("check", flush=True)
    check = play(levels, 100, jobs)
    last = json.load(open(LAST)) if os.path.exists(LAST) else {}
    for n in levels:
        wins = check[n]["wins"]
        if not wins:
            print(f"  level {n}: no win at {chosen[n]} moves", flush=True)
            continue
        goal = table["scoreGoals"].get(str(n)) if score_goal(n) is not None else None
        table["stars"][str(n)] = stars(n, wins, goal)
    generate(table)
    final = play(levels, 100, jobs)
    for n in levels:
        wins, m = final[n]["wins"], chosen[n]
        lefts = [w[1] for w in wins]
        st = [sum(1 for w in wins if w[3] == k) for k in range(4)]
        last[str(n)] = dict(moves=m, win=len(wins), aim=round(aim(n)),
                            leftMean=round(statistics.mean(lefts), 2) if lefts else 0,
                            leftMedian=statistics.median(lefts) if lefts else 0,
                            stars=st, lines=table["stars"][str(n)], stuck=final[n]["stuck"])
        flag = "" if lefts and statistics.mean(lefts) <= 0.35 * m and st[0] == 0 and band(n)[0] - 1 <= len(wins) <= band(n)[1] + 1 else "  <-- off"
        print(f"  level {n}: {m} moves, win {len(wins)} %, left {last[str(n)]['leftMean']} ({100 * (last[str(n)]['leftMean']) / m:.0f} %), stars {st}{flag}", flush=True)
    tmp = LAST + ".tmp"
    with open(tmp, "w") as f: json.dump(dict(sorted(last.items(), key=lambda e: int(e[0]))), f, indent=1)
    os.replace(tmp, LAST)


main()
