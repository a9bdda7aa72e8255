using Tillwick.Engine;
using Tillwick.Engine.UI;
using Tillwick.Game;

namespace Tillwick.Tests.Town;

/// <summary>A waiting guest's bell, rung when no bed can take it.</summary>
public class HotelBellTests
{
    [Theory]
    [InlineData("English", 1, "No free bed: collect the gold on a bed first")]
    [InlineData("English", HotelManager.VipBed, "No free bed: collect the gold on a bed first")]
    [InlineData("English", 0, "No free bed: open another bed in the hotel")]
    [InlineData("ChineseSimplified", 1, "没有空床位：先领取床上的金币")]
    public void The_bell_with_no_free_bed_says_what_would_free_one(string language, int goldBed, string said)
    {
        using var game = new TestGame(language, start: false);
        SaveData.SaveTouristShowUnlockCondition(2, 1);
        var goldWaiting = goldBed != 0;
        if (goldWaiting) { SaveData.SaveHotelBedSituation(HotelManager.BedGoldWaiting, goldBed); SaveData.SaveBedGold(40, goldBed); }
        game.Host.Start();
        var street = game.Host.Objects.Main.transform;
        TouristToHotel? Waiting() => street.Children.Where(c => !c.gameObject.IsDestroyed)
            .Select(c => c.gameObject.GetComponent<TouristToHotel>()).FirstOrDefault(t => t != null && t.Btn.activeSelf);
        Assert.True(game.Host.RunUntil(() => Waiting() != null, 30));
        var tourist = Waiting()!;

        // A player's tap on the bell, where the window would land it.
        Assert.Same(tourist.Btn.GetComponent<Button>(), game.Host.Tap(game.Host.CentreOf(tourist.bell.transform.Path)));
        var tips = PopTextTipsManager.instance!;
        Assert.True(tips.tipsPanel.activeSelf);
        Assert.Equal(said, tips.tipsText.text);
        Assert.False(game.Host.Get("Canvas/HotelPanel").activeSelf);
        Assert.True(tourist.bell.activeSelf);
        game.Run(1);
        Assert.True(tips.tipsPanel.activeSelf); // long enough to read

        if (!goldWaiting) return;
        // Collecting the gold frees the bed, and the same guest is let in.
        Assert.True(game.Press("Canvas/BottomBar/HotelButton"));
        game.Run(0.5f);
        Assert.True(GoldAndExpManager.instance!.hotelGold[goldBed - 1].GetComponent<Button>()!.Press());
        Assert.True(game.Press("Canvas/HotelPanel/Close"));
        Assert.True(tourist.Btn.GetComponent<Button>()!.Press());
        Assert.False(tourist.bell.activeSelf);
    }
}
