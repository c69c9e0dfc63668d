#!/usr/bin/env python3
"""Progression model: a daily player's days, from the measured curve and the game's rewards.

    python3 tools/balance/progress.py --curve out/balance/curve.json [--players 101] [--days 60]

The curve file holds {"cardsOn": {level: hero level needed}, "challenges": {n: hero level}} as
tools/balance/report.py writes it. Each player plays one session a day and uses every daily
feature; no purchases. The numbers below are the game's own (stage.csv, the hero level-up prices,
the daily features); the habits of the player (session length, kitchen visits, how the team is
levelled) are stated beside them. It prints Markdown: the day each chapter falls (median and
spread over the players), the team's hero level then, and the unspent gold.
"""
import argparse
import csv
import json
import random
from pathlib import Path

ROOT = Path(__file__).resolve().parents[2]
DATA = ROOT / "src" / "PawLane.Game" / "Resources" / "Data"

# Hero level-up from level L (index L - 1): gold, L cookies, L - 19 flowers at 20-24, L - 24 flour at 25-29.
PRICE_GOLD = [220, 253, 291, 335, 385, 442, 509, 585, 673, 774, 890, 1024, 1177, 1354, 1557,
              1790, 2059, 2367, 2722, 3131, 3601, 4141, 4762, 5476, 6298, 7242, 8328, 9578, 11014]
ENERGY_DAILY = 100        # the day change lifts energy to 100 when it is lower
ENERGY_MINUTES = 3        # one point per 3 minutes while the menu is open below 100
SESSION_MINUTES = 60      # habit: one hour a day in the game
KITCHEN_COOKS = 3         # habit: three visits a day, each collects the stove and starts one (one cooks at a time)
KITCHEN_YIELD = (1, 9)    # a ready stove yields 1-9
GIFTS = 5                 # free gifts a day (the house adverts' cap); each 5000 gold or 10 diamonds at random
GIFT_GOLD, GIFT_DIAMONDS = 5000, 10
CHALLENGE_TRIES = 2       # a day, each challenge n paying 1000 x n gold
DRAW_DIAMONDS, DRAW_COOKIES = 100, 10  # a single draw: a hero (left out) and 10 cookies
# Daily missions (target, second reward), 1000 gold each. Played for: campaign battles (0), challenges
# (1, once challenge 1 is open), PvP duels (2), a level-up (3), a cook (4), five collections (5).
MISSIONS = [("cookies", 10), ("gem", 1), ("flowers", 10), ("cookies", 10), ("energy", 30), ("diamonds", 20)]
CAMPAIGN_MISSION = 5
# Sign-in days 1-6 of weeks 1-4 (day 7 is a hero, which the model leaves out of the team).
SIGN_IN = [("energy", 10), ("gem", 1), ("diamonds", 100), ("gold", 1000), ("cookies", 10), ("gem", 1)]


def stages():
    with open(DATA / "stage.csv", newline="", encoding="utf-8") as f:
        rows = list(csv.reader(f))
    head = rows[0]
    out = []
    for r in rows[2:]:
        d = dict(zip(head, r))
        replay, first = (int(x) for x in d["ac"].split("|"))
        out.append({"level": int(d["ID"]), "energy": int(d["af"]), "gold": int(d["v"]),
                    "cookiesReplay": replay, "cookiesFirst": first})
    return out


def price(L):
    """Gold, cookies, flowers, flour to level a hero up from L."""
    return (PRICE_GOLD[L - 1], L, L - 19 if 20 <= L <= 24 else 0, L - 24 if 25 <= L <= 29 else 0)


class Player:
    def __init__(self, rng, need):
        self.rng, self.need = rng, need
        self.gold = self.diamonds = self.cookies = self.flowers = self.flour = 0
        self.energy = ENERGY_DAILY
        self.team = [1, 1, 1]
        self.bench = []           # levels of the other heroes owned (sign-in heroes, wheel draws)
        self.cleared = 0
        self.spent = 0
        self.levelled_today = False
        self.gifts = GIFTS

    @property
    def level(self):
        return min(self.team)

    def buy(self, heroes, cap):
        """Levels the lowest of the heroes (below cap) once, if gold and goods allow."""
        i = heroes.index(min(heroes))
        L = heroes[i]
        if L >= cap:
            return False
        gold, cookies, flowers, flour = price(L)
        if self.gold < gold or self.cookies < cookies or self.flowers < flowers or self.flour < flour:
            return False
        self.gold -= gold
        self.spent += gold
        self.cookies -= cookies
        self.flowers -= flowers
        self.flour -= flour
        heroes[i] += 1
        self.levelled_today = True
        return True

    def upgrade(self):
        """The team first, evenly; then the bench (never above the team's lowest hero) with what
        the team cannot use now, keeping the goods of the team's next level-up."""
        while self.buy(self.team, 30):
            pass
        if not self.bench:
            return
        keep = price(self.level) if self.level < 30 else (0, 0, 0, 0)
        self.cookies -= keep[1]; self.flowers -= keep[2]; self.flour -= keep[3]
        while self.buy(self.bench, self.level):
            pass
        self.cookies += keep[1]; self.flowers += keep[2]; self.flour += keep[3]

    def gain_hero(self):
        """A hero not owned yet joins the bench at level 1 (27 can)."""
        if len(self.bench) < 27:
            self.bench.append(1)

    def cook(self):
        """One stove: the good the next level-up lacks most (cookies when nothing is short)."""
        L = self.level
        if L >= 30:
            item = "cookies"
        else:
            _, cookies, flowers, flour = price(L)
            item = "flour" if self.flour < flour else "flowers" if self.flowers < flowers else "cookies"
        n = self.rng.randint(*KITCHEN_YIELD)
        setattr(self, item, getattr(self, item) + n)

    def win_chance(self, level):
        """From the measured curve: the needed hero level wins 4+ of 6; one more is safe; below, rarely."""
        need = self.need.get(level)
        if need is None:
            return 0.0
        gap = self.level - need
        return 1.0 if gap >= 1 else 0.75 if gap == 0 else 0.3 if gap == -1 else 0.0

    def replay(self, st):
        """The known level a replay pays most for (gold, and cookies at 100 gold each)."""
        key = (self.level, self.cleared)
        if getattr(self, "_replay", (None,))[0] != key:
            known = [l for l in range(1, self.cleared + 1) if self.win_chance(l) >= 1.0]
            best = max(known, key=lambda l: st[l - 1]["gold"] + 100 * st[l - 1]["cookiesReplay"]) if known else None
            self._replay = (key, best)
        return self._replay[1]

    def day(self, st, day_number):
        """One day's session; returns the gold earned."""
        gold_before, spent_before = self.gold, self.spent
        self.levelled_today = False
        self.energy = max(self.energy, ENERGY_DAILY)
        menu_points = SESSION_MINUTES // ENERGY_MINUTES  # paid while the menu is open below 100
        week, weekday = divmod(day_number - 1, 7)
        if week < 4 and weekday == 6:
            self.gain_hero()
        if week < 4 and weekday < 6:
            kind, n = SIGN_IN[weekday]
            if kind == "energy": self.energy += n
            elif kind == "diamonds": self.diamonds += n
            elif kind == "gold": self.gold += n
            elif kind == "cookies": self.cookies += n
        for _ in range(self.gifts):
            if self.rng.random() < 0.5: self.gold += GIFT_GOLD
            else: self.diamonds += GIFT_DIAMONDS
        self.cook()
        self.energy += 30  # the cook mission's energy, collected at once
        self.upgrade()
        # Campaign: the next level when it can be won, else the best known level replayed for gold.
        battles = 0
        while True:
            nxt = self.cleared + 1
            cost = st[min(nxt, 60) - 1]["energy"]  # every level costs what the highest unlocked one does
            if self.energy < cost and menu_points > 0 and self.energy < ENERGY_DAILY:
                take = min(menu_points, cost - self.energy, ENERGY_DAILY - self.energy)
                self.energy += take
                menu_points -= take
            if self.energy < cost:
                break
            target = nxt if nxt <= 60 and self.win_chance(nxt) > 0 else None
            if target is None:
                target = self.replay(st)
                if target is None:
                    break
            s = st[target - 1]
            self.energy -= cost
            battles += 1
            if self.rng.random() < self.win_chance(target):
                self.gold += s["gold"]
                if target == nxt:
                    self.cookies += s["cookiesFirst"]
                    self.cleared = nxt
                else:
                    self.cookies += s["cookiesReplay"]
                self.upgrade()
        # challenges: two tries at each open one that the team beats
        for c in range(1, min(6, self.cleared // 10) + 1):
            need = self.need.get(f"challenge{c}")
            if need is not None and self.level >= need:
                self.gold += CHALLENGE_TRIES * 1000 * c
        self.upgrade()
        for _ in range(KITCHEN_COOKS - 1):
            self.cook()
        self.upgrade()
        # missions 0-4, then 5 when five were collected
        done = [battles >= CAMPAIGN_MISSION, self.cleared >= 10, True, self.levelled_today, True]
        done.append(sum(done) >= 5)
        for (item, number), ok in zip(MISSIONS, done):
            if not ok:
                continue
            self.gold += 1000
            if item == "cookies": self.cookies += number
            elif item == "flowers": self.flowers += number
            elif item == "diamonds": self.diamonds += number
        # the wheel: single draws while diamonds last (the drawn hero is left out of the team)
        while self.diamonds >= DRAW_DIAMONDS:
            self.diamonds -= DRAW_DIAMONDS
            self.cookies += DRAW_COOKIES
            if self.rng.random() < (27 - len(self.bench)) / 30:
                self.gain_hero()
        self.upgrade()
        return self.gold - gold_before + self.spent - spent_before


def run(need, players, days, st, seed=19, gifts=GIFTS):
    results = []
    for p in range(players):
        pl = Player(random.Random(seed + p), need)
        pl.gifts = gifts
        fell, levels, spent, held = {}, {}, [], []
        for d in range(1, days + 1):
            before = pl.spent
            pl.day(st, d)
            spent.append(pl.spent - before)
            held.append((pl.gold, pl.cleared < 60))
            for c in range(1, 7):
                if c not in fell and pl.cleared >= 10 * c:
                    fell[c], levels[c] = d, pl.level
        # Unspent gold against a week's upgrades: the gold held at the end of a day over what the
        # level-ups (team and bench) took in the seven days after it, while the campaign is open.
        idle = [g / max(1, sum(spent[d + 1:d + 8])) for d, (g, open_) in enumerate(held) if open_]
        results.append({"fell": fell, "levels": levels, "idle": max(idle, default=0), "end": pl.level})
    return results


def median(xs):
    xs = sorted(xs)
    return xs[len(xs) // 2] if xs else None


def chapters(res, days):
    lines = ["| Chapter | Falls on day (median) | Earliest - latest | Team hero level then (median) |",
             "|---|---|---|---|"]
    for c in range(1, 7):
        fell = [r["fell"][c] for r in res if c in r["fell"]]
        lv = [r["levels"][c] for r in res if c in r["levels"]]
        if fell:
            lines.append(f"| {c} (level {10 * c}) | {median(fell)} | {min(fell)} - {max(fell)} | {median(lv)} |"
                         + ("" if len(fell) == len(res) else f" ({len(fell)} of {len(res)} players)"))
        else:
            lines.append(f"| {c} (level {10 * c}) | not within {days} days | | |")
    return lines


def target_curve(need):
    ideal = {l: max(1, round(0.9 * (1 + 0.47 * (l - 1)))) for l in range(1, 61)}
    for c in range(1, 7):
        ideal[f"challenge{c}"] = need.get(f"challenge{c}", ideal[10 * c])
    return ideal


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("--curve", required=True)
    ap.add_argument("--players", type=int, default=101)
    ap.add_argument("--days", type=int, default=60)
    args = ap.parse_args()
    raw = json.loads(Path(args.curve).read_text())
    need = {int(k): v for k, v in raw["cardsOn"].items()}
    for k, v in raw.get("challenges", {}).items():
        need[f"challenge{k}"] = v
    st = stages()
    ch6 = [need[l] for l in range(51, 61) if need.get(l) is not None]
    ch6_text = (f"Chapter 6 (levels 51-60) needs hero levels {min(ch6)} to {max(ch6)} on the measured curve"
                + ("" if len(ch6) == 10 else f" ({10 - len(ch6)} levels not won at 30)") + ".") if ch6 else \
        "Chapter 6 is not won at hero level 30 on the measured curve."
    print(f"{args.players} daily players, {args.days} days each, cards on. One {SESSION_MINUTES}-minute session "
          f"a day: energy lifted to {ENERGY_DAILY} at the day change, up to {SESSION_MINUTES // ENERGY_MINUTES} more "
          f"while the menu is open below {ENERGY_DAILY}, 30 from the cook mission; the kitchen visited "
          f"{KITCHEN_COOKS} times (one stove at a time, cooking what the next level-up lacks); all six missions "
          f"when their counters allow ({CAMPAIGN_MISSION} campaign battles, challenges from level 11, PvP duels, "
          f"a level-up, a cook); sign-in days 1-6 of four weeks; {GIFTS} free gifts, each 5000 gold or 10 "
          "diamonds at random; a single wheel draw with every 100 diamonds (10 cookies and a hero); "
          "both tries of every open challenge the team beats. Every battle costs the energy of the highest "
          "unlocked level. The team (heroes 1, 2, 3) is levelled evenly as soon as gold and goods allow; the "
          "heroes of the sign-in's seventh days and new heroes from the wheel join a bench, levelled (never above "
          "the team) with what the team cannot use, keeping the goods of the team's next level-up; stars and gems "
          "are left out. A level is fought once the team is within one hero "
          "level of its need (wins: need+1 always, need 75 %, need-1 30 %); otherwise the best known level "
          "is replayed for gold and cookies. Unspent gold is the gold held at the end of a day over the gold "
          "the level-ups (team and bench) take in the seven days after, at its worst while the campaign is open.")
    print()
    print(ch6_text)
    print()
    for title, curve in (("the measured curve", need),
                         ("the target curve 0.9 x (1 + 0.47 x (level - 1)) (challenges as measured)", target_curve(need))):
        res = run(curve, args.players, args.days, st)
        print(f"### On {title}")
        print()
        print("\n".join(chapters(res, args.days)))
        print()
        print(f"Unspent gold at its worst (median player): {median([r['idle'] for r in res]):.1f} weeks of "
              f"upgrades; team hero level on day {args.days}: {median([r['end'] for r in res])}.")
        print()

    print("### Levers (what-if on the measured curve)")
    print()
    print("Each row changes one lever for every level and replays the players: the day level 60 falls "
          "(median, earliest - latest), the team's hero level then, and the unspent gold in weeks of "
          "upgrades (median player). The first row is the game as it stands.")
    print()
    print("| Lever | Level 60 falls on day | Earliest - latest | Team hero level then | Unspent gold (weeks) |")
    print("|---|---|---|---|---|")
    old_energy = lambda s: 4 + (s["level"] - 1) // 10
    levers = [
        ("the tables as they stand", lambda s: s),
        ("energy as it was (4 at level 1 to 9 at 60)", lambda s: dict(s, energy=old_energy(s))),
        ("energy x 0.75", lambda s: dict(s, energy=max(1, round(s["energy"] * 0.75)))),
        ("energy x 1.25", lambda s: dict(s, energy=round(s["energy"] * 1.25))),
        ("stage gold x 2 (as it was)", lambda s: dict(s, gold=s["gold"] * 2)),
        ("stage cookies / 3 (as they were)", lambda s: dict(s, cookiesReplay=max(1, s["cookiesReplay"] // 3),
                                                             cookiesFirst=max(1, s["cookiesFirst"] // 3))),
    ]
    for title, change in levers:
        res = run(need, args.players, args.days, [change(s) for s in st])
        fell = [r["fell"][6] for r in res if 6 in r["fell"]]
        lv = [r["levels"][6] for r in res if 6 in r["levels"]]
        spread = f"{min(fell)} - {max(fell)}" + ("" if len(fell) == len(res) else f" ({len(fell)} of {len(res)})") if fell else ""
        day = median(fell) if len(fell) * 2 > len(res) else f"> {args.days}"
        print(f"| {title} | {day} | {spread} | {median(lv) if lv else ''} | {median([r['idle'] for r in res]):.1f} |")
    print()
    for g in (0,):
        res = run(need, args.players, args.days, st, gifts=g)
        fell = [r["fell"][6] for r in res if 6 in r["fell"]]
        print(f"Without free gifts level 60 falls on day {median(fell) if fell else '-'} (median), the unspent "
              f"gold is {median([r['idle'] for r in res]):.1f} weeks of upgrades.")
    print()


if __name__ == "__main__":
    main()
