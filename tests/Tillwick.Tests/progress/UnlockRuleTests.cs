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

    // Each wandering-animal and guest entry with the facts its rule asks for: Ln the player's level,
    // Hn the hotel's, Pn Cn Rn Fn pasture, chicken, horse or fish kind n planted, Bn hive n, Tn tree n,
    // PB CB RB FB the first pasture, chicken, horse or fish farm built.
    [Theory]
    [InlineData(CollectionType.Animal, 1, "L2")]
    [InlineData(CollectionType.Animal, 2, "L4")]
    [InlineData(CollectionType.Animal, 3, "B1")]
    [InlineData(CollectionType.Animal, 4, "T1 P1")]
    [InlineData(CollectionType.Animal, 5, "FB")]
    [InlineData(CollectionType.Animal, 6, "L10 T2 C1 C3")]
    [InlineData(CollectionType.Animal, 7, "L20 T2 B2")]
    [InlineData(CollectionType.Animal, 8, "L30 T3 B3")]
    [InlineData(CollectionType.Animal, 9, "L40 PB CB")]
    [InlineData(CollectionType.Animal, 10, "L50 T3 P5")]
    [InlineData(CollectionType.Animal, 11, "L60 RB R1 R2 R3")]
    [InlineData(CollectionType.Animal, 12, "L70 T3 R3 R5 R6")]
    [InlineData(CollectionType.Animal, 13, "L80 FB T1 B2")]
    [InlineData(CollectionType.Animal, 14, "L90 CB FB T1 B3")]
    [InlineData(CollectionType.Animal, 15, "L100 CB FB PB")]
    [InlineData(CollectionType.Tourist, 1, "L1 H1")]
    [InlineData(CollectionType.Tourist, 2, "L1 H1 R1")]
    [InlineData(CollectionType.Tourist, 3, "L1 H1 C3")]
    [InlineData(CollectionType.Tourist, 4, "L5 H2 P3")]
    [InlineData(CollectionType.Tourist, 5, "L5 H2 FB")]
    [InlineData(CollectionType.Tourist, 6, "L10 H2 B1")]
    [InlineData(CollectionType.Tourist, 7, "L20 H3 C3 P5")]
    [InlineData(CollectionType.Tourist, 8, "L30 H3 P3 P4")]
    [InlineData(CollectionType.Tourist, 9, "L40 H3 CB PB")]
    [InlineData(CollectionType.Tourist, 10, "L50 H4 RB FB B3")]
    [InlineData(CollectionType.Tourist, 11, "L60 H4 B1 B2 B3")]
    [InlineData(CollectionType.Tourist, 12, "L70 H5 C1 C2 C3 C4 C5 C6")]
    [InlineData(CollectionType.Tourist, 13, "L80 H5 R1 R2 R3 R4 R5 R6")]
    [InlineData(CollectionType.Tourist, 14, "L90 H6 P10 R6 C6")]
    [InlineData(CollectionType.Tourist, 15, "L100 H6 F9 F10 F11")]
    public void An_entry_unlocks_when_every_fact_of_its_rule_holds_and_not_while_one_is_missing(CollectionType tab, int entry, string rule)
    {
        var facts = rule.Split(' ');
        foreach (var missing in facts.Prepend(null))
        {
            CollectionManager.SaveState(tab, entry, 0);
            foreach (var fact in facts) Arrange(fact, holds: fact != missing);
            Book.DetermineUnlockAll();
            Assert.True((missing == null ? 2 : 0) == CollectionManager.GetState(tab, entry), $"{tab} {entry} without {missing ?? "nothing"}");
        }
        if (tab == CollectionType.Animal) Assert.Contains(entry - 1, AnimalManager.instance!.unlockAnimalIndex);
    }

    // A level or hotel fact holds at exactly its number and is missing one below it.
    static void Arrange(string fact, bool holds)
    {
        var n = fact[1..] is "B" ? 1 : int.Parse(fact[1..], System.Globalization.CultureInfo.InvariantCulture);
        var on = holds ? 1 : 0;
        switch (fact[0], fact[1..])
        {
            case ('P', "B"): SaveData.SaveMuchanBuildCondition(on, 1); break;
            case ('C', "B"): SaveData.SaveJichangBuildCondition(on, 1); break;
            case ('R', "B"): SaveData.SaveMachangBuildCondition(on, 1); break;
            case ('F', "B"): SaveData.SaveYuchangBuildCondition(on, 1); break;
            case ('L', _): SaveData.SavePlayerLevel(holds ? n : n - 1); break;
            case ('H', _): SaveData.SaveHotelLevel(holds ? n : n - 1); break;
            case ('P', _): SaveData.SaveCropLevel(on, n, CropType.muchang); break;
            case ('C', _): SaveData.SaveCropLevel(on, n, CropType.jichang); break;
            case ('R', _): SaveData.SaveCropLevel(on, n, CropType.machang); break;
            case ('F', _): SaveData.SaveCropLevel(on, n, CropType.yuchang); break;
            case ('B', _): SaveData.SaveHoneyLevel(on, n); break;
            case ('T', _): SaveData.SaveTreeBuildCondition(on, n); break;
            default: throw new ArgumentException($"no fact {fact}");
        }
    }
}
