#!/usr/bin/env python3
"""Prints the README's tables from the level files and the last tuning run (Tune/last.json), whose figures are
those of `crumbtown simulate --level N --games 100`: the bands' measured column, the levels, and the bot's table."""
import json, os

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__)))))
COLOURS = {1: "blue", 2: "green", 3: "orange", 4: "purple", 5: "red", 6: "yellow"}
KINDS = {1: "score {a}", 3: "{a} marshmallows", 4: "{a} waffles", 6: "{a} striped", 7: "{a} wrapped", 8: "{a} X",
         9: "{a} cages", 10: "{a} rainbow", 11: "{a} gingerbread", 12: "{a} chocolate", 13: "{a} rock candy"}
COLLECTIBLES = {1: "cherries", 2: "acorns", 3: "cake slices"}
INTRO = {
    1: "a line of three", 2: "rows and columns", 3: "planning swaps", 4: "striped cookies", 5: "rainbow cookies",
    6: "wrapped cookies", 7: "five colours, cut corners", 8: "holes", 9: "waffles", 10: "pass-through cells",
    11: "striped on the board", 12: "wrapped on the board", 13: "X cookies", 14: "a rainbow on the board",
    15: "special pairs", 16: "striped + wrapped", 17: "rainbow + striped", 18: "a narrow tower", 19: "specials by pass-through cells",
    20: "two rainbows", 21: "one-layer waffles", 22: "two layers", 23: "three layers", 24: "cages", 25: "cages and waffles",
    26: "marshmallows", 27: "a marshmallow wall", 28: "chocolate", 29: "thick chocolate", 30: "chocolate 1–6",
    31: "rock candy", 32: "rock candy by a gap", 33: "gingerbread men", 34: "more men, a tall board", 35: "men under chocolate",
    36: "collectibles", 37: "two collectibles, a funnel", 38: "collecting cells", 39: "four obstacles", 40: "men and collectibles",
    41: "waffles in a marshmallow ring", 42: "a split board", 43: "rock candy + chocolate", 44: "men over waffles",
    46: "cages round a hole", 47: "pass-through band between layers", 48: "a tower of marshmallows and men", 49: "collectibles past cages",
    50: "four obstacles", 51: "special goals", 52: "a waist of rock candy", 53: "a chocolate wall", 54: "men, chocolate, marshmallows",
    56: "collectibles on two halves", 57: "X and rainbow goals", 58: "marshmallows + cages", 59: "thick waffles + men",
    60: "collectibles past rock and chocolate", 61: "**glass: collectibles fall through**", 62: "glass over waffles",
    63: "a glass column", 64: "glass sides, men", 66: "a glass funnel", 67: "glass, cages, waffles", 68: "glass + rock candy",
    69: "specials round glass", 71: "two collectibles through glass", 72: "marshmallows, men, waffles", 73: "six-layer chocolate",
    74: "a wide glass band", 75: "four goals with glass", 76: "**cages on waffles**", 77: "caged double waffles",
    78: "caged waffles + rock candy", 79: "caged waffles under glass", 81: "caged waffles + men", 82: "caged waffles + collectibles",
    83: "caged waffles round a hole", 84: "caged waffles on two halves", 86: "a waist of everything", 87: "glass column + caged waffles",
    88: "chocolate, marshmallows, waffles", 89: "glass funnel + caged waffles", 91: "men, chocolate, waffles", 92: "glass, two collectibles, cages",
    93: "thick caged waffles", 94: "a hole, men, marshmallows", 96: "glass, caged waffles, chocolate", 97: "two halves of everything",
    98: "everything round glass", 99: "glass column, men, collectibles", 100: "the finale",
}

def goal(t):
    p = [int(x) for x in t.split(",")]
    if p[0] == 0 or (p[0] == 1 and p[1] == 0): return None
    if p[0] == 2: return f"{p[1]} {COLOURS[p[2]]}"
    if p[0] == 5: return f"{p[1]} {COLLECTIBLES.get(p[2], 'collectibles')}"
    return KINDS[p[0]].format(a=p[1])

BREATHERS = {16, 26, 36, 45, 55, 65, 70, 80, 85, 90, 95}
BANDS = [("1–10", range(1, 11), "above 90 %"), ("11–30", range(11, 31), "70–90 %"), ("31–60", range(31, 61), "50–75 %"),
         ("61–100", range(61, 101), "35–60 %")]

last = json.load(open(os.path.join(ROOT, "tools/LevelGen/Tune/last.json")))
win = {n: last[str(n)]["win"] for n in range(1, 101)}

print("| Levels | Aim | Measured (breathers left out) |")
print("|---|---|---|")
for name, levels, aim in BANDS:
    w = [win[n] for n in levels if n not in BREATHERS]
    print(f"| {name} | {aim} | {min(w)}–{max(w)} %, mean {sum(w) / len(w):.0f} % |")
b = [win[n] for n in sorted(BREATHERS)]
print(f"| breathers | 70–90 % | {min(b)}–{max(b)} % |")
print()

print("| Level | Introduces | Goals | Moves | Bot wins |")
print("|---:|---|---|---:|---:|")
for n in range(1, 101):
    p = json.load(open(os.path.join(ROOT, f"content/Levels/{n}.json")))["properties"]
    goals = ", ".join(g for g in (goal(p[f"target_{k}"]) for k in range(1, 5)) if g)
    intro = INTRO.get(n, "breather")
    print(f"| {n} | {intro} | {goals} | {p['moves']} | {win[n]} % |")
print()

print("| Level | Moves | Bot wins | Moves left at a win: mean | median | % of moves | Stars of wins: 1 / 2 / 3 | Star lines |")
print("|---:|---:|---:|---:|---:|---:|---|---|")
for n in range(1, 101):
    e = last[str(n)]
    wins = max(1, e["win"])
    shares = " / ".join(f"{100 * k / wins:.0f} %" for k in e["stars"][1:])
    lines = " / ".join(f"{v:,}" for v in e["lines"])
    print(f"| {n} | {e['moves']} | {e['win']} % | {e['leftMean']:.1f} | {e['leftMedian']:g} | {100 * e['leftMean'] / e['moves']:.0f} % | {shares} | {lines} |")
