using System.Globalization;

namespace PawLane.Game.Data;

/// <summary>
/// Dates as stored: the signed decimal text of the 64-bit date value (100 ns ticks since
/// 0001-01-01 UTC, top bit set for a local time), read back as a local date and time.
/// </summary>
public static class DateText
{
    public static long ToBinary(DateTime local) =>
        (local.Kind == DateTimeKind.Utc ? local.ToLocalTime() : DateTime.SpecifyKind(local, DateTimeKind.Local)).ToBinary();

    public static string Write(DateTime local) => ToBinary(local).ToString(CultureInfo.InvariantCulture);

    /// <summary>The local date of a stored value; false for a value that is not a date.</summary>
    public static bool TryFromBinary(long value, out DateTime local)
    {
        try
        {
            var t = DateTime.FromBinary(value);
            local = t.Kind == DateTimeKind.Utc ? t.ToLocalTime() : DateTime.SpecifyKind(t, DateTimeKind.Local);
            return true;
        }
        catch (ArgumentException)
        {
            local = default;
            return false;
        }
    }

    /// <summary>Parses stored text; false for empty or malformed text.</summary>
    public static bool TryRead(string? text, out long value, out DateTime local)
    {
        local = default;
        value = 0;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)) return false;
        return TryFromBinary(value, out local);
    }
}
