using Tillwick.Engine;

namespace Tillwick.Game;

/// <summary>Six-field dates (year, month, day, hour, minute, second of local time) as the save keeps them.</summary>
public static class DateTimeScript
{
    /// <summary>The local clock now as a new six-field date; reads the clock once.</summary>
    public static int[] GetDateTime_Now()
    {
        var now = Device.Now;
        return new[] { now.Year, now.Month, now.Day, now.Hour, now.Minute, now.Second };
    }

    /// <summary>
    /// The calendar date of six fields. Fields beyond their range roll over (month 13 is January
    /// of the next year) so that a hand-edited or damaged save never stops the game; null when
    /// even that gives no date (year outside 1..9999).
    /// </summary>
    public static DateTime? ToDate(ReadOnlySpan<int> a)
    {
        if (a.Length != 6) throw new ArgumentException($"a six-field date has 6 fields, not {a.Length}", nameof(a));
        // Fields within their range add up to the date itself, so one way serves every date: a start
        // is read again only after it is written, so no call here is frequent enough for a quicker path.
        try
        {
            return new DateTime(a[0], 1, 1).AddMonths(a[1] - 1).AddDays(a[2] - 1)
                .AddHours(a[3]).AddMinutes(a[4]).AddSeconds(a[5]);
        }
        catch (ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>Days from <paramref name="start"/> to <paramref name="now"/>, as a fraction; negative when the clock was set back.</summary>
    public static double ElapsedDays(DateTime start, DateTime now) => (now - start).TotalDays;

    /// <summary>True once strictly more than <paramref name="days"/> have passed since <paramref name="start"/>.</summary>
    public static bool HasElapsed(DateTime start, DateTime now, int days) => ElapsedDays(start, now) > days;
}
