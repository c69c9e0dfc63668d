namespace PawLane.Engine;

/// <summary>Every wall-clock read goes through this, so tests can set the date.</summary>
public interface IClock
{
    DateTime Now { get; }
}

public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
}

/// <summary>A clock that only moves when told to.</summary>
public sealed class FixedClock : IClock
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
