namespace Tillwick.Game;

/// <summary>Names of the sound effects the game plays once on the effects source; the window synthesises each.</summary>
public static class SoundClips
{
    public const string PlotBought = "plot-bought";
    public const string BuildDone = "build-done";
    public const string PenPlanted = "pen-planted";
    public const string HarvestPen = "harvest-pen";
    public const string HarvestPond = "harvest-pond";
    public const string HarvestHive = "harvest-hive";
    public const string VoicePasture = "voice-pasture";
    public const string VoiceChicken = "voice-chicken";
    public const string VoiceHorse = "voice-horse";
    public const string FishSplash = "fish-splash";
    public const string Coins = "coins";
    public const string Exp = "exp";
    public const string LevelUp = "level-up";
    public const string TouristBuy = "tourist-buy";
    public const string HotelBell = "hotel-bell";
    public const string GuestGold = "guest-gold";
    public const string CarHorn = "car-horn";
    public const string ShopFull = "shop-full";
    public const string FeedSlot = "feed-slot";
    public const string BreakDone = "break-done";
    public const string Present = "present";

    public static readonly string[] All =
    {
        PlotBought, BuildDone, PenPlanted, HarvestPen, HarvestPond, HarvestHive, VoicePasture, VoiceChicken, VoiceHorse,
        FishSplash, Coins, Exp, LevelUp, TouristBuy, HotelBell, GuestGold, CarHorn, ShopFull, FeedSlot, BreakDone, Present,
    };

    /// <summary>The voice of a farm kind's animals.</summary>
    public static string Voice(CropType kind) => kind switch
    {
        CropType.muchang => VoicePasture,
        CropType.jichang => VoiceChicken,
        CropType.machang => VoiceHorse,
        _ => FishSplash,
    };
}
