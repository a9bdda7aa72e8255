using Tillwick.Engine;
using Tillwick.Engine.UI;
using Tillwick.Game;
using static Tillwick.Tests.TestGame;

namespace Tillwick.Tests.Flow;

/// <summary>What the player hears: clicks through the music manager, an effect for each thing that happens, all under the switch.</summary>
public class SoundTests
{
    static MusicManager Music => MusicManager.instance!;
    static CropManager Crops => CropManager.instance!;

    /// <summary>Effects heard since the mark, in order.</summary>
    static string[] HeardSince(int mark) =>
        Audio.Timeline.Skip(mark - Math.Max(0, Audio.PlayedCount - Audio.TimelineLength)).Where(p => p.Source == "Effects").Select(p => p.Clip).ToArray();

    static void Tap(TestGame game, string path) => Assert.True(game.Press(path), path);

    static void SoundOff(TestGame game)
    {
        Tap(game, "Canvas/TopBar/TopRight/SetupButton");
        Tap(game, "Canvas/SetupPanel/Panel/Music");
        Tap(game, "Canvas/SetupPanel/Panel/Close");
    }

    [Theory]
    [InlineData("Canvas/TopBar/TopRight/SetupButton", "click2")]  // the first handler sounds the second clip
    [InlineData("Canvas/BottomBar/HotelButton", "click2")]
    [InlineData("Canvas/SetupPanel/Panel/Close", "click1")]       // closing controls use the second handler
    public void A_pressed_control_clicks_once_on_the_music_source(string control, string clip)
    {
        using var game = new TestGame();
        if (control.StartsWith("Canvas/SetupPanel", StringComparison.Ordinal)) Tap(game, "Canvas/TopBar/TopRight/SetupButton");
        var mark = Audio.PlayedCount;

        Tap(game, control);

        var played = Audio.Timeline.Skip(mark).ToArray();
        Assert.Equal(new[] { (clip, "MusicManager") }, played.Select(p => (p.Clip, p.Source)));
        Assert.Equal(MusicManager.MusicVolume, played[0].Volume);
    }

    [Fact]
    public void Every_visible_control_is_wired_to_a_click_and_see_through_tap_areas_to_none()
    {
        using var game = new TestGame();
        foreach (var button in game.Host.Objects.Canvas.GetComponentsInChildren<Button>(true))
        {
            var clicks = button.onClick.Bindings.Count(b => b.Method is nameof(MusicManager.PlayBtn1) or nameof(MusicManager.PlayBtn2));
            Assert.True(clicks == (button.clickSound == 0 ? 0 : 1), $"{button.transform.Path} has {clicks} clicks");
        }
        Assert.Equal(0, game.Host.Get("Canvas/Main/Plot1/Crop1Btn").GetComponent<Button>()!.clickSound);
    }

    [Fact]
    public void With_the_switch_off_nothing_plays_neither_clicks_nor_effects()
    {
        using var game = new TestGame();
        Farm(1, LandType.muchang, left: 5);
        SaveData.SavePlayerLevel(40);
        game.Restart();
        SoundOff(game);
        var mark = Audio.PlayedCount;

        Tap(game, "Canvas/BottomBar/HotelButton");
        Crops.cropLeft[0].label = "mature";
        Tap(game, "Canvas/Main/Plot1/Crop1Btn");
        MusicManager.Effect(SoundClips.Coins);
        Music.PlayBuy();
        game.Run(3);

        Assert.Equal(mark, Audio.PlayedCount);
        Assert.False(Music.sound.isPlaying);
    }

    [Fact]
    public void A_burst_of_one_effect_within_80_ms_plays_once()
    {
        using var game = new TestGame();
        var mark = Audio.PlayedCount;

        MusicManager.Effect(SoundClips.Coins);
        MusicManager.Effect(SoundClips.Coins);
        MusicManager.Effect(SoundClips.Exp); // another clip is no repeat
        game.Step(4);                         // 67 ms on: still the same burst
        MusicManager.Effect(SoundClips.Coins);
        game.Step(2);                         // 100 ms after the first
        MusicManager.Effect(SoundClips.Coins);

        Assert.Equal(new[] { SoundClips.Coins, SoundClips.Exp, SoundClips.Coins }, HeardSince(mark));
    }

    [Fact]
    public void The_start_up_replays_of_plots_and_pens_are_silent()
    {
        using var game = new TestGame();
        Farm(1, LandType.muchang, left: 5, right: 6, hive: 34, tree: 1);
        Farm(2, LandType.yuchang);
        game.Restart();

        Assert.Empty(Music.effects.OneShots);
    }

    public static TheoryData<string, string[]> Events => new()
    {
        { "plot bought", new[] { SoundClips.PlotBought } },
        { "building done", new[] { SoundClips.BuildDone } },
        { "pen planted", new[] { SoundClips.PenPlanted } },
        { "pasture pen harvested", new[] { SoundClips.HarvestPen, SoundClips.VoicePasture } },
        { "growing chicken pen tapped", new[] { SoundClips.VoiceChicken } },
        { "growing pond tapped", new[] { SoundClips.FishSplash } },
        { "pond harvested", new[] { SoundClips.HarvestPond, SoundClips.FishSplash } },
        { "hive harvested", new[] { SoundClips.HarvestHive } },
        { "horse pens sent off", new[] { SoundClips.VoiceHorse } },
        { "car arrived", new[] { SoundClips.CarHorn } },
        { "coins landed", new[] { SoundClips.Coins } },
        { "experience landed", new[] { SoundClips.Exp } },
        { "level up", new[] { SoundClips.LevelUp } },
        { "tourist bought", new[] { SoundClips.TouristBuy } },
        { "guest checked in", new[] { SoundClips.HotelBell } },
        { "guest's gold collected", new[] { SoundClips.GuestGold } },
        { "shop full", new[] { SoundClips.ShopFull } },
        { "feed slot collected", new[] { SoundClips.FeedSlot } },
        { "rewarded break finished", new[] { SoundClips.BreakDone } },
        { "present opened", new[] { SoundClips.Present } },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_plays_its_clip_on_the_effects_source(string happening, string[] clips)
    {
        using var game = new TestGame();
        SaveData.SavePlayerLevel(40);
        SaveData.SavePlayerGold(100_000);
        var act = Arrange(game, happening);
        var mark = Audio.PlayedCount;

        act();

        Assert.Equal(clips, HeardSince(mark));
        Assert.All(Audio.Timeline.Skip(mark).Where(p => p.Source == "Effects"), p => Assert.Equal(MusicManager.EffectsVolume, p.Volume));
    }

    // Sets the game up for the happening and returns what makes it happen.
    static Action Arrange(TestGame game, string happening)
    {
        void Ripe(int plot, LandType kind, int left)
        {
            Farm(plot, kind, left: left);
            game.Restart();
            Crops.cropLeft[plot - 1].label = "mature";
        }
        switch (happening)
        {
            case "plot bought":
                Tap(game, "Canvas/Main/Plot1/ForSale");
                return () => Tap(game, "Canvas/PurchasePanel/Panel/Confirm");
            case "building done":
                Farm(1, LandType.unbuild);
                game.Restart();
                Tap(game, "Canvas/Main/Plot1/Ground");
                Tap(game, "Canvas/Main/BuildIcon");
                Tap(game, "Canvas/BuildPanels/JichuLand/Kind1");
                Tap(game, "Canvas/BuildPanels/CloseMuchang/Muchang/Option1");
                return () => Tap(game, "Canvas/BuildConfirmPanel/Panel/Confirm");
            case "pen planted":
                Farm(1, LandType.muchang);
                game.Restart();
                Tap(game, "Canvas/Main/Plot1/Building/PlantTap");
                Tap(game, "Canvas/Main/CropIcons/CropIcon1");
                Tap(game, "Canvas/CropPanels/MuchangCropPanel/Entry1");
                return () => Tap(game, "Canvas/CropConfirmPanel/Panel/Confirm");
            case "pasture pen harvested":
                Ripe(1, LandType.muchang, 5);
                return () => Tap(game, "Canvas/Main/Plot1/Crop1Btn");
            case "growing chicken pen tapped":
                Farm(1, LandType.jichang, left: 11);
                game.Restart();
                return () => Tap(game, "Canvas/Main/Plot1/Crop1Btn");
            case "growing pond tapped":
                Farm(2, LandType.yuchang);
                game.Restart();
                return () => Tap(game, "Canvas/Main/Plot2/FishPond");
            case "pond harvested":
                Ripe(2, LandType.yuchang, 0);
                return () => Tap(game, "Canvas/Main/Plot2/FishPond");
            case "hive harvested":
                Farm(5, LandType.muchang, hive: 35);
                game.Restart();
                Crops.honeyCondition[4] = 4;
                return () => Tap(game, "Canvas/Main/Plot5/HoneyBtn");
            case "horse pens sent off":
                Ripe(1, LandType.machang, 17);
                return () => Tap(game, "Canvas/Main/Plot1/Crop1Btn");
            case "car arrived":
                Ripe(1, LandType.machang, 17);
                Tap(game, "Canvas/Main/Plot1/Crop1Btn");
                return () => Assert.True(game.Host.RunUntil(() => Crops.car[0].label == "load-1", 10));
            case "coins landed":
                AnimManager.instance!.ShowGold(game.Host.Objects.Plots[8].Root.transform, 10);
                return () => game.Run(4);
            case "experience landed":
                AnimManager.instance!.ShowExp(game.Host.Objects.Plots[8].Root.transform, 10);
                return () => game.Run(4);
            case "level up":
                SaveData.SavePlayerLevel(3);
                return () => GoldAndExpManager.instance!.AddExp(1_000_000);
            case "tourist bought":
                SaveData.SaveShopBasketType(ShopManager.BasketType(1), 1);
                SaveData.SaveShopBasketGoods(1, 1, 1);
                return () => ShopManager.instanse!.ProductSell(0, 0);
            case "guest checked in":
                SaveData.SaveTouristShowUnlockCondition(2, 5);
                SaveData.SaveHotelBedSituation(HotelManager.BedFree, 1);
                game.Restart();
                Assert.True(game.Host.RunUntil(() => game.Host.Find("Canvas/Main/touristHotel(Clone)/Btn")?.activeSelf == true, 30));
                return () => Tap(game, "Canvas/Main/touristHotel(Clone)/Btn");
            case "guest's gold collected":
                SaveData.SaveHotelBedSituation(HotelManager.BedGoldWaiting, 1);
                game.Restart();
                Tap(game, "Canvas/BottomBar/HotelButton");
                return () => Tap(game, "Canvas/HotelPanel/Bed1/Gold");
            case "shop full":
                for (var basket = 1; basket <= 5; basket++)
                {
                    SaveData.SaveShopBasketType(ShopManager.BasketType(1), basket);
                    for (var slot = 1; slot <= 9; slot++) SaveData.SaveShopBasketGoods(1, slot, basket);
                }
                Farm(1, LandType.muchang, left: 5, right: 6);
                game.Restart();
                Crops.cropLeft[0].label = Crops.cropRight[0].label = "mature";
                // Said once: the second pen finds the message already up.
                return () => { Tap(game, "Canvas/Main/Plot1/Crop1Btn"); Tap(game, "Canvas/Main/Plot1/Crop2Btn"); };
            case "feed slot collected":
                Tap(game, "Canvas/BottomBar/FactoryButton");
                return () =>
                {
                    Pointer.PrimaryHeld = true;
                    game.Host.Get("Canvas/FarmPanel/Factory1/Slot1/Feed").GetComponent<PointerEvents>()!.PointerDown();
                    Pointer.PrimaryHeld = false;
                };
            case "rewarded break finished":
                PellManage.instance!.ChooseAdType("1,0");
                return () => PellManage.instance!.ShowAD();
            case "present opened":
                PellManage.instance!.ChooseAdType("5,1");
                return () => PellManage.instance!.ShowAD();
        }
        throw new ArgumentException(happening);
    }

}

/// <summary>The volume rows beside the music switch.</summary>
public class VolumeTests
{
    const string Row = "Canvas/SetupPanel/Panel/";

    [Theory]
    [InlineData("MusicVolume")]
    [InlineData("EffectsVolume")]
    public void Softer_and_louder_step_one_volume_between_silence_and_full_and_the_bar_follows(string row)
    {
        var changes = 0;
        Audio.VolumesChanged += () => changes++;
        Volume(row, 0.6f); // the window's setting, there before the game starts
        using var game = new TestGame();
        Assert.True(game.Press("Canvas/TopBar/TopRight/SetupButton"));
        var bar = game.Host.Get(Row + row + "/Bar").GetComponent<Tillwick.Engine.UI.Slider>()!;
        Assert.Equal(0.6f, bar.value, 4);

        Assert.True(game.Press(Row + row + "/Softer"));
        Assert.Equal(0.5f, Volume(row), 4);
        Assert.Equal(1f, Other(row));
        Assert.Equal(0.5f, bar.value, 4);

        for (var i = 0; i < 12; i++) game.Press(Row + row + "/Softer");
        Assert.Equal(0f, Volume(row));
        for (var i = 0; i < 12; i++) game.Press(Row + row + "/Louder");
        Assert.Equal(1f, Volume(row));
        Assert.Equal(1f, bar.value);
        Assert.Equal(1 + 6 + 10, changes); // the setting above, then only the presses that changed something
    }

    [Fact]
    public void The_volumes_are_not_part_of_the_saved_game()
    {
        var store = new WatchedStore();
        using var host = GameHost.Create(new GameOptions { Store = store, SystemLanguage = "English", Seed = 1, StrictHandlers = true });
        SaveData.SaveGuideSituation(1);
        host.Start();
        Assert.True(host.Press("Canvas/TopBar/TopRight/SetupButton"));
        store.Written.Clear();

        Assert.True(host.Press(Row + "MusicVolume/Softer"));
        Assert.True(host.Press(Row + "EffectsVolume/Louder"));
        host.Step(GameHost.FrameTime);

        Assert.Equal(0.9f, Audio.MusicVolume, 4);
        Assert.DoesNotContain(store.Written, k => k.Contains("olume", StringComparison.OrdinalIgnoreCase) || k == "music");
    }

    sealed class WatchedStore : Tillwick.Engine.Storage.IKeyValueStore
    {
        readonly Tillwick.Engine.Storage.MemoryStore _inner = new();
        public readonly HashSet<string> Written = new();
        public bool HasKey(string key) => _inner.HasKey(key);
        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        public void SetInt(string key, int value) { Written.Add(key); _inner.SetInt(key, value); }
        public void Save() => _inner.Save();
    }

    static float Volume(string row) => row == "MusicVolume" ? Audio.MusicVolume : Audio.EffectsVolume;
    static float Other(string row) => row == "MusicVolume" ? Audio.EffectsVolume : Audio.MusicVolume;

    static void Volume(string row, float v)
    {
        if (row == "MusicVolume") Audio.SetVolumes(v, Audio.EffectsVolume);
        else Audio.SetVolumes(Audio.MusicVolume, v);
    }
}
