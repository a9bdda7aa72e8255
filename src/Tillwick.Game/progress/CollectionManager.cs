using Tillwick.Engine;

namespace Tillwick.Game;

/// <summary>
/// The collection book's unlock rules: which pen, fish, wandering-animal and tourist kinds the
/// player has unlocked (entry state 2 = unlocked and not yet viewed). The rules write nothing but
/// entry states and the list of wandering-animal kinds. The book's screen is in CollectionManager.Book.cs.
/// </summary>
public sealed partial class CollectionManager : MonoBehaviour
{
    public static CollectionManager? instance;

    /// <summary>Entry states: 0 hidden, 1 condition revealed, 2 unlocked and not viewed, 3 viewed.</summary>
    public const int Unlocked = 2;

    public override void Awake() => instance = this;

    public void DetermineUnlockAll()
    {
        DetermineUnlockLevel();
        DetermineAnimalUnlock();
        DetermineTouristUnlock();
    }

    public void DetermineUnlockLevel()
    {
        DetermineMuchangUnlock();
        DetermineJichangUnlock();
        DetermineMachangUnlock();
        DetermineYuchangUnlock();
    }

    /// <summary>Player level → how many kinds of each farm are open (pasture, chicken farm, horse farm, fish), first matching row.</summary>
    static readonly (int level, int muchang, int jichang, int machang, int yuchang)[] CropRows =
    {
        (100, 10, 6, 6, 11), (80, 10, 6, 6, 10), (60, 9, 6, 5, 9), (50, 8, 5, 4, 8), (40, 7, 5, 4, 7),
        (20, 6, 4, 3, 6), (10, 5, 3, 2, 5), (8, 4, 2, 1, 4), (4, 3, 2, 1, 3), (2, 2, 2, 1, 2), (1, 1, 1, 1, 1),
    };

    static int OpenKinds(Func<(int level, int muchang, int jichang, int machang, int yuchang), int> pick)
    {
        var level = SaveData.GetPlayerLevel();
        foreach (var row in CropRows)
            if (level >= row.level) return pick(row);
        return 0;
    }

    public void DetermineMuchangUnlock() => UnlockFirst(OpenKinds(r => r.muchang), SaveData.GetMuchangShowUnlockCondition, SaveData.SaveMuchangShowUnlockCondition);
    public void DetermineJichangUnlock() => UnlockFirst(OpenKinds(r => r.jichang), SaveData.GetJichangShowUnlockCondition, SaveData.SaveJichangShowUnlockCondition);
    public void DetermineMachangUnlock() => UnlockFirst(OpenKinds(r => r.machang), SaveData.GetMachangShowUnlockCondition, SaveData.SaveMachangShowUnlockCondition);
    public void DetermineYuchangUnlock() => UnlockFirst(OpenKinds(r => r.yuchang), SaveData.GetYuchangShowUnlockCondition, SaveData.SaveYuchangShowUnlockCondition);

    static void UnlockFirst(int n, Func<int, int> get, Action<int, int> save)
    {
        for (var i = 1; i <= n; i++) Unlock(i, get, save);
    }

    /// <summary>Raises a hidden or revealed entry to unlocked; true when it did.</summary>
    static bool Unlock(int entry, Func<int, int> get, Action<int, int> save)
    {
        var state = get(entry);
        if (state is not (0 or 1)) return false;
        save(Unlocked, entry);
        return true;
    }

    // The facts the rules are made of.
    static int Level => SaveData.GetPlayerLevel();
    static int Hotel => SaveData.GetHotelLevel();
    static bool Pen(CropType farm, int kind) => SaveData.GetCropLevel(kind, farm) > 0;
    static bool Pasture(int kind) => Pen(CropType.muchang, kind);
    static bool Chicken(int kind) => Pen(CropType.jichang, kind);
    static bool HorsePen(int kind) => Pen(CropType.machang, kind);
    static bool Fish(int kind) => Pen(CropType.yuchang, kind);
    static bool Hive(int kind) => SaveData.GetHoneyLevel(kind) > 0;
    static bool Tree(int kind) => SaveData.GetTreeBuildCondition(kind) > 0;
    static bool PastureBuilt => SaveData.GetMuchangBuildCondition(1) > 0;
    static bool ChickenBuilt => SaveData.GetJichangBuildCondition(1) > 0;
    static bool HorseBuilt => SaveData.GetMachangBuildCondition(1) > 0;
    static bool FishBuilt => SaveData.GetYuchangBuildCondition(1) > 0;

    /// <summary>Wandering-animal entries 1 to 15, each with its condition.</summary>
    static readonly Func<bool>[] AnimalRules =
    {
        () => Level >= 2,
        () => Level >= 4,
        () => Hive(1),
        () => Tree(1) && Pasture(1),
        () => FishBuilt,
        () => Level >= 10 && Tree(2) && Chicken(1) && Chicken(3),
        () => Level >= 20 && Tree(2) && Hive(2),
        () => Level >= 30 && Tree(3) && Hive(3),
        () => Level >= 40 && PastureBuilt && ChickenBuilt,
        () => Level >= 50 && Tree(3) && Pasture(5),
        () => Level >= 60 && HorseBuilt && HorsePen(1) && HorsePen(2) && HorsePen(3),
        () => Level >= 70 && Tree(3) && HorsePen(3) && HorsePen(5) && HorsePen(6),
        () => Level >= 80 && FishBuilt && Tree(1) && Hive(2),
        () => Level >= 90 && ChickenBuilt && FishBuilt && Tree(1) && Hive(3),
        () => Level >= 100 && ChickenBuilt && FishBuilt && PastureBuilt,
    };

    /// <summary>Tourist entries 1 to 15, each with its condition; "hotel" is the hotel level.</summary>
    static readonly Func<bool>[] TouristRules =
    {
        () => Level >= 1 && Hotel >= 1,
        () => Level >= 1 && Hotel >= 1 && HorsePen(1),
        () => Level >= 1 && Hotel >= 1 && Chicken(3),
        () => Level >= 5 && Hotel >= 2 && Pasture(3),
        () => Level >= 5 && Hotel >= 2 && FishBuilt,
        () => Level >= 10 && Hotel >= 2 && Hive(1),
        () => Level >= 20 && Hotel >= 3 && Chicken(3) && Pasture(5),
        () => Level >= 30 && Hotel >= 3 && Pasture(3) && Pasture(4),
        () => Level >= 40 && Hotel >= 3 && ChickenBuilt && PastureBuilt,
        () => Level >= 50 && Hotel >= 4 && HorseBuilt && FishBuilt && Hive(3),
        () => Level >= 60 && Hotel >= 4 && Hive(1) && Hive(2) && Hive(3),
        () => Level >= 70 && Hotel >= 5 && Enumerable.Range(1, 6).All(Chicken),
        () => Level >= 80 && Hotel >= 5 && Enumerable.Range(1, 6).All(HorsePen),
        () => Level >= 90 && Hotel >= 6 && Pasture(10) && HorsePen(6) && Chicken(6),
        () => Level >= 100 && Hotel >= 6 && Fish(9) && Fish(10) && Fish(11),
    };

    /// <summary>An animal entry that unlocks releases its kind (entry − 1) onto the field; without the field nothing happens.</summary>
    public void DetermineAnimalUnlock()
    {
        var animals = AnimalManager.instance;
        if (animals == null) return;
        for (var i = 0; i < AnimalRules.Length; i++)
        {
            if (!AnimalRules[i]() || !Unlock(i + 1, SaveData.GetAnimalShowUnlockCondition, SaveData.SaveAnimalShowUnlockCondition)) continue;
            if (!animals.unlockAnimalIndex.Contains(i)) animals.unlockAnimalIndex.Add(i);
        }
    }

    public void DetermineTouristUnlock() => Apply(TouristRules, SaveData.GetTouristShowUnlockCondition, SaveData.SaveTouristShowUnlockCondition);

    static void Apply(Func<bool>[] rules, Func<int, int> get, Action<int, int> save)
    {
        for (var i = 0; i < rules.Length; i++)
            if (rules[i]()) Unlock(i + 1, get, save);
    }
}
