using Tillwick.Game;

namespace Tillwick.Tests.Town;

public class VipBedTests
{
    [Theory]
    [InlineData(0, true)]    // locked: covered for a non-member
    [InlineData(3, false)]   // a lapsed member's guest still lies there
    [InlineData(17, false)]  // and the gold it left waits to be collected
    public void The_vip_bed_is_covered_only_once_it_is_locked_again(int bedState, bool covered)
    {
        using var game = new TestGame();
        SaveData.SaveHotelBedSituation(bedState, 6);
        game.Restart();
        HotelManager.instance!.CheckCondition();
        Assert.Equal(covered, HotelManager.instance.lockPanel[5].activeSelf);
    }
}
