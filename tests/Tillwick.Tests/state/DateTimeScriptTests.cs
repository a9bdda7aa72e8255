using Tillwick.Engine;
using Tillwick.Game;

namespace Tillwick.Tests.State;

public sealed class DateTimeScriptTests : IDisposable
{
    public void Dispose() => Device.Reset();

    [Fact]
    public void NowIsSixFieldsFromOneReadingOfTheClock()
    {
        var reads = 0;
        Device.Clock = () => { reads++; return new DateTime(2026, 12, 31, 23, 59, 58); };
        Assert.Equal(new[] { 2026, 12, 31, 23, 59, 58 }, DateTimeScript.GetDateTime_Now());
        Assert.Equal(1, reads);
    }

    [Theory]
    [InlineData("2026-03-09 10:00:00", false)]
    [InlineData("2026-03-09 10:00:01", true)]
    [InlineData("2026-03-01 09:00:00", false)]
    public void SevenDaysEndStrictlyAfterTheSameHourAWeekLater(string now, bool over)
    {
        var start = new DateTime(2026, 3, 2, 10, 0, 0);
        Assert.Equal(over, DateTimeScript.HasElapsed(start, DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture), 7));
    }

    [Fact]
    public void ElapsedTimeIsAFractionOfDaysToTheSecond()
    {
        var start = new DateTime(2026, 3, 2, 10, 0, 0);
        Assert.Equal(1.5, DateTimeScript.ElapsedDays(start, start.AddHours(36)), 9);
        Assert.True(DateTimeScript.ElapsedDays(start, start.AddSeconds(1)) > 0);
        Assert.True(DateTimeScript.ElapsedDays(start, start.AddDays(-1)) < 0);
    }
}
