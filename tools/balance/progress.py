#!/usr/bin/env python3
"""Progression model: a daily player's days, from the measured curve and the game's rewards.

    python3 tools/balance/progress.py --curve out/balance/curve.json [--players 101] [--days 60]

The curve file holds {"cardsOn": {level: hero level needed}} as tools/balance/report.py writes it.
Each player plays one session a day and uses every daily feature; no purchases. The numbers below
are the game's own (stage.csv, the hero level-up prices, the daily features); the habits of the
player (session length, kitchen visits, what the free gift is taken as) are stated beside them.
It prints Markdown: the day each chapter falls (median and spread over the players), the team's
hero level then, and the unspent gold.
"""
import argparse
import csv
import json
import random
from pathlib import Path

ROOT = Path(__file__).resolve().parents[2]
DATA = ROOT / "src" / "PawLane.Game" / "Resources" / "Data"

# Hero level-up from level L (index L - 1): gold, cookies L, flowers at 20-24, flour at 25-29.
PRICE_GOLD = [220, 253, 291, 335, 385, 442, 509, 585, 673, 774, 890, 1024, 1177, 1354, 1557,
              1790, 2059, 2367, 2722, 3131, 3601, 4141, 4762, 5476, 6298, 7242, 8328, 9578, 11014]
ENERGY_DAILY = 100        # the day change raises energy to 100
ENERGY_MINUTES = 3        # one point per 3 minutes while the game runs
SESSION_MINUTES = 60      # habit: one hour a day in the game
KITCHEN_VISITS = 3        # habit: the kitchen is visited three times in the day
KITCHEN_YIELD = (1, 9)    # a ready stove yields 1-9
GIFTS = 5                 # free gifts a day (the cap)
GIFT_GOLD, GIFT_DIAMONDS = 5000, 10
CHALLENGE_TRIES = 2
DRAW_DIAMONDS, DRAW_FLOWERS = 100, 10
# Daily missions: (target, [(item, number)]) with 1000 gold each; PvP duels are played for theirs.
MISSIONS = [(5, 10, "cookies"), (2, 0, None), (3, 10, "flowers"), (1, 10, "cookies"), (1, 30, "energy"), (5, 20, "diamonds")]
# Sign-in days 1-6 (day 7 is a hero, which the model leaves out of the team).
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


class Player:
    def __init__(self, rng, need, gift):
        self.rng, self.need, self.gift = rng, need, gift
        self.gold = self.diamonds = self.cookies = self.flowers = self.flour = 0
        self.team = [1, 1, 1]
        self.cleared = 0
        self.spent = 0
        self.gifts = GIFTS

    @property
    def level(self):
        return min(self.team)

    def upgrade(self):
        """Levels the lowest team hero while gold and goods last."""
        while True:
            i = self.team.index(min(self.team))
            L = self.team[i]
            if L >= 30:
                return
            gold, cookies = PRICE_GOLD[L - 1], L
            flowers = L - 19 if 20 <= L <= 24 else 0
            flour = L - 24 if 25 <= L <= 29 else 0
            if self.gold < gold or self.cookies < cookies or self.flowers < flowers or self.flour < flour:
                return
            self.gold -= gold
            self.spent += gold
            self.cookies -= cookies
            self.flowers -= flowers
            self.flour -= flour
            self.team[i] += 1

    def win_chance(self, level):
        """From the measured curve: the needed hero level wins 4+ of 6; one more is safe; below, rarely."""
        need = self.need.get(level)
        if need is None:
            return 0.0
        gap = self.level - need
        return 1.0 if gap >= 1 else 0.75 if gap == 0 else 0.3 if gap == -1 else 0.0

    def day(self, st, day_number, missions_played):
        energy = ENERGY_DAILY + SESSION_MINUTES // ENERGY_MINUTES
        gold_before, spent_before = self.gold, self.spent
        # sign-in
        kind, n = SIGN_IN[(day_number - 1) % 7] if (day_number - 1) % 7 < 6 else ("hero", 0)
        if kind == "energy": energy += n
        elif kind == "diamonds": self.diamonds += n
        elif kind == "gold": self.gold += n
        elif kind == "cookies": self.cookies += n
        # free gifts
        for _ in range(self.gifts):
            if self.gift == "gold": self.gold += GIFT_GOLD
            else: self.diamonds += GIFT_DIAMONDS
        # kitchen
        for _ in range(KITCHEN_VISITS):
            self.cookies += self.rng.randint(*KITCHEN_YIELD)
            self.flowers += self.rng.randint(*KITCHEN_YIELD)
            self.flour += self.rng.randint(*KITCHEN_YIELD)
        self.upgrade()
        # campaign: the next level when it can be won, else the best level it wins for gold
        battles = 0
        while True:
            nxt = self.cleared + 1
            target = nxt if nxt <= 60 and self.win_chance(nxt) > 0 else None
            if target is None:
                known = [l for l in range(1, self.cleared + 1) if self.win_chance(l) >= 1.0]
                if not known:
                    break
                target = max(known, key=lambda l: st[l - 1]["gold"] / st[l - 1]["energy"])
            s = st[target - 1]
            if energy < s["energy"]:
                break
            energy -= s["energy"]
            battles += 1
            if self.rng.random() < self.win_chance(target):
                self.gold += s["gold"]
                if target == nxt:
                    self.cookies += s["cookiesFirst"]
                    self.cleared = nxt
                else:
                    self.cookies += s["cookiesReplay"]
                self.upgrade()
            if battles == 1:
                energy += 30  # the cook mission pays 30 energy; cooking comes before the second battle
        # challenges: two tries at each open one that the team beats
        for c in range(1, self.cleared // 10 + 1):
            need = self.need.get(f"challenge{c}")
            if need is not None and self.level >= need:
                self.gold += CHALLENGE_TRIES * 1000 * c
        # missions: campaign needs 5 battles, challenges 2 (open from level 10)
        done = [battles >= 5, self.cleared >= 10, True, True, True]
        paid = sum(done)
        done.append(paid >= 5)
        for (target, number, item), ok in zip(MISSIONS, done):
            if not ok:
                continue
            self.gold += 1000
            if item == "cookies": self.cookies += number
            elif item == "flowers": self.flowers += number
            elif item == "diamonds": self.diamonds += number
        # the wheel: single draws while diamonds last pay 10 flowers each (the hero drawn is left out)
        while self.diamonds >= DRAW_DIAMONDS:
            self.diamonds -= DRAW_DIAMONDS
            self.flowers += DRAW_FLOWERS
        self.upgrade()
        return self.gold - gold_before + self.spent - spent_before


def run(need, players, days, gift, seed=19, energy_scale=1.0, gift_scale=1.0):
    st = stages()
    for s in st:
        s["energy"] = round(s["energy"] * energy_scale)
    results = []
    for p in range(players):
        pl = Player(random.Random(seed + p), need, gift)
        pl.gifts = round(GIFTS * gift_scale)
        fell, levels, idle = {}, {}, []
        for d in range(1, days + 1):
            earned = pl.day(st, d, None)
            for c in range(1, 7):
                if c not in fell and pl.cleared >= 10 * c:
                    fell[c], levels[c] = d, pl.level
            if pl.cleared < 60:  # gold matters while the campaign is still open
                idle.append(pl.gold / max(1, earned))
        results.append((fell, levels, max(idle, default=0), pl.level))
    return results


def median(xs):
    xs = sorted(xs)
    return xs[len(xs) // 2] if xs else None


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
    print(f"{args.players} daily players, {args.days} days each, cards on (the measured curve); one "
          f"{SESSION_MINUTES}-minute session a day ({ENERGY_DAILY} energy at the day change + "
          f"{SESSION_MINUTES // ENERGY_MINUTES} while playing + 30 from the cook mission), kitchen visited "
          f"{KITCHEN_VISITS} times, all six missions (PvP duels played for theirs), sign-in, {GIFTS} free gifts, "
          "wheel draws with every 100 diamonds, both tries of every open challenge the team beats. The "
          "team (heroes 1, 2, 3) is levelled evenly as soon as gold and goods allow; stars, gems and "
          "drawn heroes are left out. A level is fought once the team is within one hero level of its "
          "need (wins: need+1 always, need 75 %, need-1 30 %); otherwise the best known level is "
          "replayed for gold.")
    print()
    # What the same player would do on the target curve (bosses and challenges kept as measured
    # over their chapter's target): tells the rewards' share of the pace apart from the curve's.
    ideal = {l: max(1, round(0.9 * (1 + 0.47 * (l - 1)))) for l in range(1, 61)}
    for c in range(1, 7):
        ideal[f"challenge{c}"] = ideal[10 * c]
    for title, curve, gift in (("the measured curve, free gift taken as 5000 gold", need, "gold"),
                               ("the measured curve, free gift taken as 10 diamonds", need, "diamonds"),
                               ("the target curve 0.9 x (1 + 0.47 x (level - 1)), free gift as gold", ideal, "gold")):
        res = run(curve, args.players, args.days, gift)
        print(f"### On {title}")
        print()
        print("| Chapter | Falls on day (median) | Earliest - latest | Team hero level then (median) |")
        print("|---|---|---|---|")
        for c in range(1, 7):
            days = [r[0][c] for r in res if c in r[0]]
            lv = [r[1][c] for r in res if c in r[1]]
            if days:
                print(f"| {c} (level {10 * c}) | {median(days)} | {min(days)} - {max(days)} | {median(lv)} |"
                      + ("" if len(days) == len(res) else f" ({len(days)} of {len(res)} players) |"))
            else:
                print(f"| {c} (level {10 * c}) | not within {args.days} days | | |")
        print()
        print(f"Unspent gold at its worst before level 60 falls, in days of gold income (median player): "
              f"{median([r[2] for r in res]):.1f}; team hero level on day {args.days}: {median([r[3] for r in res])}.")
        print()

    print("### Levers on the target curve (what-if, no table changed)")
    print()
    print("Energy cost of every level scaled, and free gifts a day, against the day level 60 falls "
          "(median player, gift as gold) and the team's hero level then.")
    print()
    print("| Energy cost x | Free gifts a day | Level 60 falls on day | Team hero level then |")
    print("|---|---|---|---|")
    for scale in (1, 2, 3, 4, 5):
        for gifts in (5, 1):
            res = run(ideal, args.players, args.days, "gold", energy_scale=scale, gift_scale=gifts / GIFTS)
            days = [r[0][6] for r in res if 6 in r[0]]
            lv = [r[1][6] for r in res if 6 in r[1]]
            print(f"| {scale} | {gifts} | {median(days) if days else f'> {args.days}'} | {median(lv) if lv else ''} |")
    print()


if __name__ == "__main__":
    main()
