using Tillwick.Game;

namespace Tillwick.Tests.Progress;

public class UnlockRuleTests : IDisposable
{
    readonly TestGame _game = new();
    public void Dispose() => _game.Dispose();

    static CollectionManager Book => CollectionManager.instance!;

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 1, 1)]
    [InlineData(9, 4, 4)]
    [InlineData(10, 5, 5)]
    [InlineData(100, 10, 11)]
    public void Pen_and_fish_kinds_open_by_player_level(int level, int pastures, int fish)
    {
        SaveData.SavePlayerLevel(level);
        Book.DetermineUnlockLevel();
        Assert.Equal(pastures, Enumerable.Range(1, 10).Count(i => SaveData.GetMuchangShowUnlockCondition(i) >= 2));
        Assert.Equal(fish, Enumerable.Range(1, 11).Count(i => SaveData.GetYuchangShowUnlockCondition(i) >= 2));
    }

    [Fact]
    public void A_viewed_entry_is_left_as_it_is()
    {
        SaveData.SavePlayerLevel(5);
        SaveData.SaveMuchangShowUnlockCondition(3, 1);
        Book.DetermineUnlockLevel();
        Assert.Equal(3, SaveData.GetMuchangShowUnlockCondition(1));
        Assert.Equal(2, SaveData.GetMuchangShowUnlockCondition(2));
    }

    [Fact]
    public void The_first_guest_kind_comes_with_the_first_hotel_bed_and_the_duck_brings_the_third()
    {
        SaveData.SavePlayerLevel(1);
        Book.DetermineTouristUnlock();
        Assert.Equal(0, SaveData.GetTouristShowUnlockCondition(1));

        SaveData.SaveHotelLevel(1);
        Book.DetermineTouristUnlock();
        Assert.Equal(2, SaveData.GetTouristShowUnlockCondition(1));
        Assert.Equal(0, SaveData.GetTouristShowUnlockCondition(3));

        SaveData.SaveCropLevel(1, 3, CropType.jichang);
        Book.DetermineUnlockAll();
        Assert.Equal(2, SaveData.GetTouristShowUnlockCondition(3));
        Assert.Equal(0, SaveData.GetTouristShowUnlockCondition(2));
    }

    [Theory]
    [InlineData(4, true)]   // up to level 5 a level brings the whole check: guests and animals too
    [InlineData(5, false)]  // from level 6 on only the pen and fish kinds
    public void Reaching_a_level_runs_the_whole_unlock_check_up_to_level_5(int from, bool guestsChecked)
    {
        SaveData.SavePlayerLevel(from);
        SaveData.SaveHotelLevel(1);
        SaveData.SaveCropLevel(1, 3, CropType.jichang);
        Assert.Equal(0, SaveData.GetTouristShowUnlockCondition(1));

        GoldAndExpManager.instance!.AddExp(GetLevelDemand.instance!.GetValue("PlayerLevel", from + 1));

        Assert.Equal(from + 1, SaveData.GetPlayerLevel());
        Assert.Equal(guestsChecked ? 2 : 0, SaveData.GetTouristShowUnlockCondition(1));
        Assert.Equal(guestsChecked ? 2 : 0, SaveData.GetTouristShowUnlockCondition(3));
        Assert.Equal(guestsChecked ? 2 : 0, SaveData.GetAnimalShowUnlockCondition(2));
        Assert.Equal(from + 1 >= 4 ? 3 : 2, Enumerable.Range(1, 10).Count(i => SaveData.GetMuchangShowUnlockCondition(i) >= 2));
    }

    [Fact]
    public void Wandering_animals_one_and_two_come_at_levels_two_and_four()
    {
        SaveData.SavePlayerLevel(3);
        Book.DetermineAnimalUnlock();
        Assert.Equal(2, SaveData.GetAnimalShowUnlockCondition(1));
        Assert.Equal(0, SaveData.GetAnimalShowUnlockCondition(2));
        SaveData.SavePlayerLevel(4);
        Book.DetermineAnimalUnlock();
        Assert.Equal(2, SaveData.GetAnimalShowUnlockCondition(2));
    }
}
