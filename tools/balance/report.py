#!/usr/bin/env python3
"""Regenerate docs/balance.md from sim battles.

    python3 tools/balance/report.py [--jobs N] [--battles K] [--reuse]

Builds the game (Release), runs the sweeps of docs/balance/*.sweep through `sim --sweep`, refines
each level's hero level between its last coarse loss and first coarse win, fights the six boss
challenges, runs the progression model (tools/balance/progress.py) on the measured curve and writes
the report. Raw sim lines are kept in out/balance/ (--reuse renders from them without fighting).
"""
import argparse
import csv
import json
import os
import subprocess
import sys
from pathlib import Path

ROOT = Path(__file__).resolve().parents[2]
SWEEPS = ROOT / "docs" / "balance"
OUT = ROOT / "out" / "balance"
DATA = ROOT / "src" / "PawLane.Game" / "Resources" / "Data"
BIN = ROOT / "src" / "PawLane.Desktop" / "bin" / "Release" / "net10.0" / "PawLane"
WIN = 2 / 3  # a hero level wins a level when its win rate, made non-decreasing, reaches two thirds
COARSE = [1, 4, 7, 10, 13, 16, 19, 22, 25, 28, 30]  # the first grid (as in the sweep files), then refined
STARTERS = "1,2,3"
SPOTS = [(30, 5), (60, 16), (60, 28)]  # (level, hero level) battles checked on their own


def target(level):
    return 0.9 * (1 + 0.47 * (level - 1))


def sim_lines(args, extra, name, battles=None):
    """Runs sim with the extra flags; caches its JSON lines as out/balance/NAME.jsonl."""
    path = OUT / f"{name}.jsonl"
    if not (args.reuse and path.exists()):
        cmd = [str(BIN), "sim", *extra, "--battles", str(battles or args.battles), "--jobs", str(args.jobs)]
        print("  " + " ".join(cmd[1:]), file=sys.stderr, flush=True)
        res = subprocess.run(cmd, capture_output=True, text=True)
        if res.returncode != 0:
            sys.exit(f"sim failed ({res.returncode}): {res.stderr.strip()}")
        path.write_text(res.stdout)
    return [json.loads(l) for l in path.read_text().splitlines() if l.strip()]


def sweep(args, file, name, cards="auto", battles=None):
    return sim_lines(args, ["--sweep", str(file), "--cards", cards], name, battles)


def rates(cells):
    """{hero level: (wins, battles)} -> {hero level: win rate}, made non-decreasing in the hero level by
    pooling neighbours that disagree (a stronger team never loses more; what disagrees is noise)."""
    blocks = []
    for h in sorted(cells):
        blocks.append([cells[h][0], cells[h][1], [h]])
        while len(blocks) > 1 and blocks[-2][0] * blocks[-1][1] > blocks[-1][0] * blocks[-2][1]:
            w, b, hs = blocks.pop()
            blocks[-1][0] += w
            blocks[-1][1] += b
            blocks[-1][2] += hs
    return {h: w / b for w, b, hs in blocks for h in hs}


def lowest_win(cells):
    """The lowest measured hero level whose smoothed win rate reaches two thirds (None: none does)."""
    won = [h for h, r in sorted(rates(cells).items()) if r >= WIN - 1e-9]
    return won[0] if won else None


def bracket(cells):
    """Hero levels still to fight so that the answer has a fought neighbour on each side."""
    top = lowest_win(cells)
    if top is None:
        return list(range(max(cells) + 1, min(30, max(cells) + 6) + 1))
    below = [h for h in cells if h < top]
    # and the two just above, which pooling may pull below two thirds
    return list(range(max(below) + 1 if below else max(1, top - 6), top)) + [h for h in (top + 1, top + 2) if h <= 30]


def fight(args, grid, name, cards, battles=None):
    """Fights {level: [hero levels]} through sweep files (one per distinct list); returns
    {level: {hero level: (wins, battles)}}."""
    groups = {}
    for level, hs in grid.items():
        if hs:
            groups.setdefault(tuple(sorted(set(hs))), []).append(level)
    cells = {}
    for hs, levels in sorted(groups.items()):
        tag = f"{name}-{hs[0]}-{hs[-1]}-{len(hs)}-" + "-".join(map(str, (min(levels), max(levels), len(levels))))
        file = OUT / f"{tag}.sweep"
        file.write_text(f"levels {' '.join(map(str, sorted(levels)))}\nteams {STARTERS}\n"
                        f"hero-levels {' '.join(map(str, hs))}\n")
        for line in sweep(args, file, tag, cards, battles):
            cells.setdefault(line["level"], {})[line["heroLevel"]] = (line["wins"], line["battles"])
    return cells


def curve(args, first_sweep, name, cards, battles=None):
    """Level -> hero level needed: the sweep file's grid first, then up to four more passes that fill
    in the hero levels between the last loss and the first win and the two above it (above the grid
    when nothing wins)."""
    cells = {}
    for line in sweep(args, first_sweep, name, cards, battles):
        cells.setdefault(line["level"], {})[line["heroLevel"]] = (line["wins"], line["battles"])
    for n in (1, 2, 3, 4):
        more = {level: [h for h in bracket(c) if h not in c] for level, c in cells.items()}
        if not any(more.values()):
            break
        for level, c in fight(args, more, f"{name}-pass{n}", cards, battles).items():
            cells[level].update(c)
    return {level: lowest_win(c) for level, c in sorted(cells.items())}, cells


def challenges(args):
    """Boss challenge n -> lowest hero level of the starter team that beats it."""
    result = {}
    for n in range(1, 7):
        w = {}

        def fight_at(h):
            line = sim_lines(args, ["--challenge", str(n), "--team", STARTERS, "--hero-level", str(h)],
                             f"challenge-{n}-h{h}")[0]
            w[h] = (line["wins"], line["battles"])
        for h in COARSE:
            fight_at(h)
        for h in bracket(w):
            fight_at(h)
        result[n] = lowest_win(w)
    return result


def stages():
    with open(DATA / "stage.csv", newline="", encoding="utf-8") as f:
        rows = list(csv.reader(f))
    head = rows[0]
    return [dict(zip(head, r)) for r in rows[2:] if r]


def heroes_names():
    with open(DATA / "cat.csv", newline="", encoding="utf-8") as f:
        rows = list(csv.reader(f))
    head = rows[0]
    out = {}
    for r in rows[2:]:
        d = dict(zip(head, r))
        out[int(d["id"])] = d
    return out


def median(xs):
    xs = sorted(xs)
    n = len(xs)
    return (xs[n // 2] if n % 2 else (xs[n // 2 - 1] + xs[n // 2]) / 2) if n else 0


def fmt(h):
    return ">30" if h is None else str(h)


def render(args, on, off, ranking, bosses, progress_text, on_cells, spots):
    st = stages()
    md = ["# PawLane balance report", "",
          "Regenerated by `python3 tools/balance/report.py` (the sweeps are `docs/balance/*.sweep`).",
          f"Every cell is {args.battles} `sim` battles (cards off {max(6, args.battles // 2)}) of the starter team (heroes 1, 2, 3, no stars, no gems, "
          "default special skills). A level's win rate against the hero level is made non-decreasing "
          "(neighbouring hero levels that disagree are pooled: a stronger team never loses more, what "
          "disagrees is noise), and the hero level a level *needs* is the lowest whose rate reaches two "
          "thirds. Cards on is the sim's auto policy. The first grid is the sweep files' "
          f"({', '.join(map(str, COARSE))}), then every hero level between the last loss and the first win "
          "and the two above it is fought.", "",
          "## Difficulty curve", "",
          "Target with cards: 0.9 x (1 + 0.47 x (level - 1)), within 2. `gap` = needed - target; `rate` = "
          "the smoothed win rate one hero level below the need and at it. Energy, gold and cookies "
          "(replay | first win) are the stage table's.", "",
          "| Level | Kind | Energy | Gold | Cookies | Cards on | Target | Gap | Rate | Cards off |",
          "|---|---|---|---|---|---|---|---|---|---|"]
    off_of = dict(off)
    for s in st:
        lv = int(s["ID"])
        h = on.get(lv)
        gap = "" if h is None else f"{h - target(lv):+.1f}"
        mark = "" if h is not None and abs(h - target(lv)) <= 2 else " !"
        r = rates(on_cells[lv]) if lv in on_cells else {}
        rate = "" if h is None else f"{r.get(h - 1, 0):.2f} / {r[h]:.2f}" if h - 1 in r else f"- / {r[h]:.2f}"
        md.append(f"| {lv} | {s['ab']} | {s['af']} | {s['v']} | {s['ac'].replace('|', ' / ')} | {fmt(h)} | {target(lv):.1f} | "
                  f"{gap}{mark} | {rate} | {fmt(off_of[lv]) if lv in off_of else ''} |")
    md += ["", "### Against the targets", ""]
    inside = sum(1 for lv, h in on.items() if h is not None and abs(h - target(lv)) <= 2)
    md.append(f"- Levels within 2 of the target (cards on): {inside} of {len(on)}.")
    for c in range(1, 7):
        b = 10 * c
        nb = [on.get(b - 1)] + ([on.get(b + 1)] if b < 60 else [])
        nb = [x for x in nb if x is not None]
        step = (on[b] - max(nb)) if on.get(b) is not None and nb else None
        md.append(f"- Boss level {b}: needs {fmt(on.get(b))}, neighbours {', '.join(map(fmt, [on.get(b - 1)] + ([on.get(b + 1)] if b < 60 else [])))}"
                  f" (step {'?' if step is None else step}; target 2-4).")
    run, longest, start = 1, (1, 1), 1
    levels = sorted(on)
    for i in range(1, len(levels)):
        if on[levels[i]] == on[levels[i - 1]]:
            run += 1
        else:
            run, start = 1, levels[i]
        if run > longest[0]:
            longest = (run, start)
    md.append(f"- Longest stretch needing one hero level: {longest[0]} levels from level {longest[1]} (target: at most 5).")
    seen = {}
    for s in st:
        seen.setdefault(s["strDataSpawnEnemy"], []).append(s["ID"])
    dups = [v for v in seen.values() if len(v) > 1]
    md.append("- Levels with identical waves: " + ("; ".join(", ".join(v) for v in dups) if dups else "none") + ".")

    md += ["", "### Spot checks", "", "| Level | Hero level | Won | Of |", "|---|---|---|---|"]
    for (level, h), line in spots.items():
        md.append(f"| {level} | {h} | {line['wins']} | {line['battles']} |")

    md += ["", "## Hero ranking", "",
           f"Each hero fights beside heroes 2 and 3 (heroes 2 and 3 beside 4 and 5), cards on, {args.hero_battles} battles a cell. Win rate per "
           "setting, the rate over all settings, and that over the median hero's "
           "(targets: at least 0.5, at most 1.6).", ""]
    names = heroes_names()
    settings = list(ranking)
    md.append("| Hero | Name | Class | Grade | " + " | ".join(settings) + " | All | x median |")
    md.append("|---|---|---|---|" + "---|" * len(settings) + "---|---|")
    med = {s: median(list(ranking[s].values())) for s in settings}
    pooled = {hid: sum(ranking[s][hid] for s in settings) / len(settings) for hid in names}
    pooled_median = median(list(pooled.values()))
    cls = {"1": "warrior", "2": "ranger", "3": "mystic"}
    grade = {"1": "legendary", "2": "epic", "3": "rare"}
    for hid in sorted(names, key=lambda h: -pooled[h]):
        d = names[hid]
        ratio = pooled[hid] / pooled_median if pooled_median else 0
        mark = " !" if ratio < 0.5 or ratio > 1.6 else ""
        md.append(f"| {hid} | {d['name']} | {cls.get(d.get('typeHero1'), '?')} | "
                  f"{grade.get(d.get('typeHero2'), '?')} | " + " | ".join(f"{ranking[s][hid]:.2f}" for s in settings)
                  + f" | {pooled[hid]:.2f} | {ratio:.2f}{mark} |")
    md.append("")
    md.append("Setting medians: " + ", ".join(f"{s} {med[s]:.2f}" for s in settings) + ".")

    md += ["", "## Challenge bosses", "",
           "Lowest hero level of the starter team that beats boss challenge n (boss 14 + n); the chapter's "
           "tenth level needs (cards on) beside it.", "",
           "| Challenge | Boss | Needs | Level 10n needs |", "|---|---|---|---|"]
    for n, h in bosses.items():
        md.append(f"| {n} | {14 + n} | {fmt(h)} | {fmt(on.get(10 * n))} |")
    md += ["", "## Levers moved, and why", "",
           "- Dog strength (dog.csv), for the curve with cards: dogs 3-7 tougher (health and damage up by "
           "a sixth to a quarter) because chapters 1-3 fell two to five hero levels under the target; the "
           "ranged dogs 8-10 pause 2.4 s between shots instead of 1.3 (their health and damage must grow "
           "with the kind, so their reach is paid for in rate) because chapters 4-5 stood up to seven over; "
           "bosses 17-20 set so that each chapter's last level is a step of 2-4 over its neighbours. Dogs "
           "1 and 2 stay as they were: the tutorial battle is fought against them.",
           "- Waves (stage.csv), level by level: which kinds more than how many. A ranged dog is worth one to "
           "two hero levels where it appears (level 27 has two dachshunds, not five); the levels around each "
           "boss are kept under it; no two levels share waves.",
           "- Energy cost (stage.csv), for the pace: 10 + the level (was 4-9 by chapter). The rules fix the "
           "rest of the income (five free gifts, the missions, the challenges, the level-up prices), and that "
           "alone takes the team to hero level 30 in about two weeks, so only energy can hold a daily player "
           "to 14-28 days; at the old costs the campaign fell on day 5.",
           "- Stage gold halved (+ 60 a level, so level 1 still pays 120) and stage cookies tripled, so that "
           "the gold that keeps coming is spent: every level-up takes cookies, and with the old cookies a "
           "player sat on twelve weeks of upgrades (the levers table above shows each).",
           "", "## Progression model", "", progress_text.rstrip(), ""]
    return "\n".join(md) + "\n"


def special_skills():
    """Special skill id -> its row (one header row in this table)."""
    with open(DATA / "skill_lw.csv", newline="", encoding="utf-8") as f:
        rows = list(csv.reader(f))
    head = rows[0]
    return {int(r[0]): dict(zip(head, r)) for r in rows[1:] if r and r[0]}


def swap_table(args):
    """Setting -> {special skill id: win rate}: the swap team with each special skill in turn.

    `sim --skill-lw ID` puts skill ID in use on the team heroes whose class offers it; the others
    keep their class's starting skill, so every row differs from the starting team in one hero.
    """
    table = {}
    for f in sorted(SWEEPS.glob("skills-*.sweep")):
        setting = f.stem.replace("skills-", "")
        table[setting] = {}
        for k in special_skills():
            line = sim_lines(args, ["--sweep", str(f), "--skill-lw", str(k)], f"{f.stem}-lw{k}", args.hero_battles)[0]
            table[setting][k] = line["wins"] / line["battles"]
    return table


def render_swap(args, table):
    rows = special_skills()
    settings = list(table)
    if not settings:
        return ""
    team = next(l.split()[1] for l in (SWEEPS / f"skills-{settings[0]}.sweep").read_text().splitlines() if l.startswith("teams"))
    # A new save starts each class on the first skill of its group.
    starts = {}
    for k, r in sorted(rows.items()):
        starts.setdefault(r["group"], k)
    pooled = {k: sum(table[s][k] for s in settings) / len(settings) for k in rows}
    best = max(pooled.values()) or 1
    cls = {"1": "warrior", "2": "ranger", "3": "mystic"}
    md = ["## Special-skill swap", "",
          f"Team {team}, cards on, {args.hero_battles} battles a cell: each row puts that special skill in use on the "
          "team hero of its class (the other two keep their class's starting skill). Targets: every skill at "
          "least 0.6 of the best one's rate; no class starts with its weakest.", "",
          "| Skill | Name | Class | " + " | ".join(settings) + " | All | x best |",
          "|---|---|---|" + "---|" * len(settings) + "---|---|"]
    for k in sorted(rows, key=lambda k: -pooled[k]):
        r = rows[k]
        mark = " !" if pooled[k] < 0.6 * best else ""
        start = " (start)" if starts.get(r["group"]) == k else ""
        md.append(f"| {k} | {r['name']}{start} | {cls.get(r['group'], '?')} | "
                  + " | ".join(f"{table[s][k]:.2f}" for s in settings) + f" | {pooled[k]:.2f} | {pooled[k] / best:.2f}{mark} |")
    md.append("")
    for g in sorted(starts):
        group = [k for k in rows if rows[k]["group"] == g]
        weakest = min(group, key=lambda k: pooled[k])
        md.append(f"- {cls.get(g, g)}: starts with {starts[g]} ({pooled[starts[g]]:.2f}); weakest {weakest} ({pooled[weakest]:.2f})"
                  + (" !" if weakest == starts[g] else "") + ".")
    return "\n".join(md) + "\n"


def main():
    global ARGS
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("--jobs", type=int, default=os.cpu_count())
    ap.add_argument("--battles", type=int, default=24)
    ap.add_argument("--hero-battles", type=int, default=None, help="battles a cell of the hero ranking and the special-skill swap (default: --battles)")
    ap.add_argument("--reuse", action="store_true", help="render from out/balance without fighting again")
    ap.add_argument("--skip-build", action="store_true")
    args = ARGS = ap.parse_args()
    args.hero_battles = args.hero_battles or args.battles
    OUT.mkdir(parents=True, exist_ok=True)
    if not args.skip_build:
        subprocess.run(["dotnet", "build", str(ROOT / "src" / "PawLane.Desktop"), "-c", "Release", "-v", "q", "-nologo"],
                       check=True, stdout=subprocess.DEVNULL)
    print("curve, cards on", file=sys.stderr)
    on, on_cells = curve(args, SWEEPS / "curve.sweep", "curve", "auto")
    print("curve, cards off", file=sys.stderr)
    # Without cards only "winnable or not, and about where" is asked: half the battles serve.
    off, _ = curve(args, SWEEPS / "curve-nocards.sweep", "curve-nocards", "none", max(6, args.battles // 2))
    spots = {(level, h): sim_lines(args, ["--level", str(level), "--team", STARTERS, "--hero-level", str(h)],
                                   f"spot-{level}-h{h}")[0] for level, h in SPOTS}
    print("hero ranking", file=sys.stderr)
    ranking = {}
    for f in sorted(SWEEPS.glob("heroes-*.sweep")):
        setting = f.stem.replace("heroes-", "")
        ranking[setting] = {}
        for line in sweep(args, f, f.stem, battles=args.hero_battles):
            ranking[setting][line["team"][0]] = line["wins"] / line["battles"]
    print("special-skill swap", file=sys.stderr)
    swaps = swap_table(args)
    print("challenges", file=sys.stderr)
    bosses = challenges(args)
    curve_file = OUT / "curve.json"
    curve_file.write_text(json.dumps({"cardsOn": on, "cardsOff": off, "challenges": bosses}))
    progress = subprocess.run([sys.executable, str(Path(__file__).with_name("progress.py")), "--curve", str(curve_file)],
                              capture_output=True, text=True, check=True).stdout
    text = render(args, on, off, ranking, bosses, progress, on_cells, spots)
    text = text.replace("\n## Challenge bosses", render_swap(args, swaps) + "\n## Challenge bosses", 1)
    (ROOT / "docs" / "balance.md").write_text(text)
    print(f"wrote {ROOT / 'docs' / 'balance.md'}", file=sys.stderr)


if __name__ == "__main__":
    main()
