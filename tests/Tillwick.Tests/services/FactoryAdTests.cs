using Tillwick.Game;

namespace Tillwick.Tests.Services;

public class FactoryAdTests
{
    [Fact]
    public void A_factory_video_opens_the_factory_at_once_and_raises_the_store_once()
    {
        using var game = new TestGame();
        var farm = farmManager.instance!;
        var before = SaveData.GetFarmMaxNum();
        TimerManager.instance!.RunTimer(farm.showTimer[1]!, 600, 2, TimerKind.Factory);
        game.Step(10);
        PellManage.instance!.ChooseAdType("3,1");
        Assert.True(game.Press("Canvas/ADUI/Panel/Watch"));
        game.Step(3);
        Assert.Equal(1, SaveData.GetFactorySituation(2));
        Assert.Equal(0, SaveData.GetFactoryRemainingTime(2));
        Assert.Equal(before + 30, SaveData.GetFarmMaxNum());
        game.Restart();
        Assert.Equal(before + 30, SaveData.GetFarmMaxNum());
    }
}
