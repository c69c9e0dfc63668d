namespace PawLane.Engine;

/// <summary>Every wall-clock read goes through this, so tests can set the date.</summary>
public interface IClock
{
    DateTime Now { get; }
}

/// <summary>A clock that can be moved forward (tests, and the scripts' "clock +1d").</summary>
public interface IMovableClock : IClock
{
    void Advance(TimeSpan span);
}

public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
}

/// <summary>Another clock plus an offset: real time that a script can push ahead.</summary>
public sealed class ShiftedClock : IMovableClock
{
    readonly IClock inner;
    TimeSpan offset;

    public ShiftedClock(IClock inner) { this.inner = inner; }

    public DateTime Now => inner.Now + offset;

    public void Advance(TimeSpan span) => offset += span;
}

/// <summary>A clock that only moves when told to.</summary>
public sealed class FixedClock : IMovableClock
{
    DateTime now;

    public FixedClock(DateTime start) { now = AsLocal(start); }
    public FixedClock() : this(new DateTime(2024, 1, 15, 12, 0, 0, DateTimeKind.Local)) { }

    public DateTime Now
    {
        get => now;
        set => now = AsLocal(value);
    }

    public void Advance(TimeSpan span) => now = now + span;

    // The game stores local dates; an unspecified kind is read as local.
    static DateTime AsLocal(DateTime t) =>
        t.Kind == DateTimeKind.Utc ? t.ToLocalTime() : DateTime.SpecifyKind(t, DateTimeKind.Local);
}
