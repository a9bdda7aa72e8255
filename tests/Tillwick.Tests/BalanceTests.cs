using Tillwick.Balance;
using Tillwick.Game;

namespace Tillwick.Tests;

/// <summary>Two game hours of the balance simulator's greedy player, through the real controls: the first hour paces as it should.</summary>
public class BalanceTests
{
    [Fact]
    public void Two_game_hours_of_greedy_play_meet_the_first_hour_goals()
    {
        using var sim = new Sim(new SimOptions(Hours: 2, Profile.Active, Seed: 1, Frame: 1f / 30));
        sim.Run();
        var figures = new Figures { Sim = sim };

        var missed = Checks.FirstHour(figures).Where(c => c.Met == false).Select(c => $"{c.Goal}: {c.Figure}").ToList();
        Assert.True(missed.Count == 0, string.Join("; ", missed));

        // Every kind that could be planted in time was harvested within half an hour of it.
        var late = sim.Kinds.Values.Where(k => k.Possible is { } p && p + 1800 <= sim.Now && (k.Happened ?? double.MaxValue) - p > 1800);
        Assert.Empty(late.Select(k => k.Name));

        // Rewards cost breaks: no family took more than its fill in any hour, and the diamonds are the breaks' own.
        foreach (var family in sim.Breaks.GroupBy(b => b.Placement == "diamonds" ? "diamonds" : b.Placement.Split(',')[0]))
            for (var h = 0; h < 2; h++)
                Assert.True(family.Count(b => b.Time >= h * 3600 && b.Time < (h + 1) * 3600) <= RewardedBreak.DefaultBreaksPerHour, family.Key);
        var spent = sim.Purchases.Sum(p => p.Dia);
        Assert.Equal(PellManage.VideoDiamonds * sim.Breaks.Count(b => b.Placement == "diamonds"), SaveData.GetPlayerDia() + spent);
    }
}
