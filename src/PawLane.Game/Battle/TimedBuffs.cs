using PawLane.Engine;

namespace PawLane.Game.Battle;

/// <summary>The timed effects an actor carries, each named for what it does.</summary>
public enum Buff
{
    Stun,
    /// <summary>Hero 12's tune: damage added for a while.</summary>
    DamageBuff,
    /// <summary>Hero 14's mist: armour for a while.</summary>
    ArmorBuff,
    /// <summary>Special skill 2: the caster's damage raised.</summary>
    Fury,
    /// <summary>Special skill 3: every ally's damage raised.</summary>
    WarCry,
    /// <summary>Special skill 5: the team's life steal.</summary>
    LifeSteal,
    /// <summary>Special skill 6: blows on every foe, one a tick.</summary>
    Meteors,
    /// <summary>Special skill 11: more rage per card.</summary>
    RageBonus,
    /// <summary>Special skill 12 with nobody fallen: armour by maximum health.</summary>
    Shield,
    /// <summary>Special skill 13: heals, one a tick.</summary>
    Regen,
    /// <summary>Special skill 14: blows on the foes near the caster, one a tick.</summary>
    Thorns,
}

/// <summary>
/// An actor's running timed effects in one list. Each runs as a routine of its owner (so it ends
/// with the owner) and leaves the list when it ends. Some effects restart when cast again
/// (<c>replace</c>); the others keep their earlier timer, which then ends a later raise early.
/// </summary>
public sealed class TimedBuffs
{
    public sealed class Entry
    {
        public Buff kind;
        public Routine? routine;
    }

    readonly Behaviour owner;
    readonly List<Entry> running = new();

    public TimedBuffs(Behaviour owner) => this.owner = owner;

    public IReadOnlyList<Entry> Running => running;

    public bool Has(Buff kind) => running.Exists(e => e.kind == kind);

    public void Start(Buff kind, IEnumerator<object?> body, bool replace)
    {
        if (replace) Stop(kind);
        var entry = new Entry { kind = kind };
        running.Add(entry);
        entry.routine = owner.StartRoutine(Run(entry, body));
    }

    /// <summary>Stops every running effect of this kind where it stands; nothing it would undo at its end is undone.</summary>
    public void Stop(Buff kind)
    {
        for (int i = running.Count - 1; i >= 0; i--)
        {
            if (running[i].kind != kind) continue;
            owner.StopRoutine(running[i].routine);
            running.RemoveAt(i);
        }
    }

    IEnumerator<object?> Run(Entry entry, IEnumerator<object?> body)
    {
        while (body.MoveNext()) yield return body.Current;
        running.Remove(entry);
    }
}
