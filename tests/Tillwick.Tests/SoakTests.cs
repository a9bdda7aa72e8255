using Tillwick.Soak;

namespace Tillwick.Tests;

/// <summary>
/// A short run of the seeded random player (the long one is tools/Tillwick.Soak): a new game and a
/// farm well into play, tapped, swiped, idled, re-clocked, restarted and reopened from mid-run copies,
/// with every promise checked after every step.
/// </summary>
public class SoakTests
{
    [Theory]
    [InlineData(1, false, 3)]
    [InlineData(2, true, 3)]
    public void A_random_player_breaks_no_promise(int seed, bool lateStart, double hours)
    {
        var report = SoakPlayer.Run(new SoakOptions { Seed = seed, Hours = hours, LateStart = lateStart });
        Assert.True(report.Ok, $"{report}\n{report.Failure}");
        Assert.True(report.Restarts > 0 && report.Reopened > 0 && report.ClockBack > 0, report.ToString());
    }
}
