using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Battle.Ui;

namespace PawLane.Game.Battle;

/// <summary>
/// The card policy of sim and of scripted play ("cards auto"): each frame, tap the card whose slide
/// and merges have settled, higher levels first and special cards before all; at most one a frame.
/// </summary>
public sealed class AutoCards
{
    public int cardsPlayed;
    public int specialCardsPlayed;
    /// <summary>Whether a tap would reach the card (nothing over it); null: every card counts as reachable.</summary>
    public Func<GameObject, bool>? reachable;

    readonly Dictionary<GameObject, CardWatch> watched = new();
    readonly List<GameObject> scratch = new();

    struct CardWatch
    {
        public Vector3 local;
        public Vector2 anchored;
        public float stillSince;
    }

    /// <summary>Drops what it remembers of cards (a new battle).</summary>
    public void Forget() => watched.Clear();

    /// <summary>Taps at most one settled card; true when it tapped one.</summary>
    public bool Step(ObjectGameManager reg, float now)
    {
        var bar = reg._Game != null ? reg._Game._UIGame?._SkillFrame : null;
        if (bar == null || reg.isWin || reg.isLose) return false;
        scratch.Clear();
        scratch.AddRange(bar.lstLeftFrame);
        scratch.AddRange(bar.lstRightFrame);
        ButtonSkillControl? best = null;
        int bestRank = int.MinValue;
        foreach (var card in scratch)
        {
            if (!card.Exists() || !card.activeInHierarchy) continue;
            if (!Still(card, now) || (reachable != null && !reachable(card))) continue;
            var c = card.GetComponent<ButtonSkillControl>();
            if (c == null || Mergeable(bar.lstLeftFrame, bar.lstRightFrame, card)) continue;
            int rank = c.Index == CardKind.Special ? 10 : c.levelSkill;
            if (rank > bestRank) { best = c; bestRank = rank; }
        }
        ForgetGone();
        if (best == null) return false;
        bool special = best.Index == CardKind.Special;
        watched.Remove(best.gameObject);
        best.ButtonClick();
        if (special) specialCardsPlayed++; else cardsPlayed++;
        return true;
    }

    bool Still(GameObject card, float now)
    {
        var rt = card.GetComponent<RectTransform>();
        var local = card.localPosition;
        var anchored = rt != null ? rt.anchoredPosition : Vector2.Zero;
        if (!watched.TryGetValue(card, out var w) || w.local != local || w.anchored != anchored)
        {
            watched[card] = new CardWatch { local = local, anchored = anchored, stillSince = now };
            return false;
        }
        // A slide or a merge's bounce takes 0.5 s; a card resting longer than that is settled.
        return now - w.stillSince >= 0.6f && card.localScale == Vector2.One;
    }

    void ForgetGone()
    {
        if (watched.Count < 32) return;
        scratch.Clear();
        foreach (var k in watched.Keys) if (!k.Exists()) scratch.Add(k);
        foreach (var k in scratch) watched.Remove(k);
    }

    /// <summary>True when the card has a neighbour it would merge with (same kind, levels adding to 3 or less).</summary>
    public static bool Mergeable(List<GameObject> left, List<GameObject> right, GameObject card)
    {
        var list = left.Contains(card) ? left : right;
        int i = list.IndexOf(card);
        if (i < 0) return false;
        if (i > 0 && Pair(list[i - 1], card)) return true;
        if (i + 1 < list.Count && Pair(list[i + 1], card)) return true;
        if (i == 0)
        {
            var other = list == left ? right : left;
            if (other.Count > 0 && Pair(other[0], card)) return true;
        }
        return false;
    }

    static bool Pair(GameObject a, GameObject b)
    {
        if (!a.Exists() || !b.Exists()) return false;
        var x = a.GetComponent<ButtonSkillControl>();
        var y = b.GetComponent<ButtonSkillControl>();
        return x != null && y != null && x.Index == CardKind.Skill && y.Index == CardKind.Skill && x.idSkill == y.idSkill && x.levelSkill + y.levelSkill <= 3;
    }
}
