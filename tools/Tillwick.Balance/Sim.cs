using System.Diagnostics;
using Tillwick.Engine;
using Tillwick.Engine.Storage;
using Tillwick.Game;

namespace Tillwick.Balance;

public enum Profile { Active, Idle }

public sealed record SimOptions(double Hours, Profile Profile, int Seed, float Frame = 1f / 60, int BreaksPerHour = RewardedBreak.DefaultBreaksPerHour);

public sealed record Purchase(double Time, int Level, string Name, string Group, int Gold, int Dia);

/// <summary>A thing the player can grow or meet, when it became possible and when it first happened.</summary>
public sealed record Firsts(string Name, double? Possible, double? Happened);

/// <summary>One look at the figures, every game minute.</summary>
public sealed record Sample(double Time, int Level, long Gold, int Dia, long StillToBuy, int OpenOffers, int CheapestOpen, int ShopFullTaps);

/// <summary>
/// Plays a new game headless for a number of game hours with a greedy player and keeps the
/// accounts: levels, purchases, gold by source, samples, firsts.
/// </summary>
public sealed class Sim : IDisposable
{
    public const double SampleSeconds = 60;
    public const double IdleEvery = 1800, IdleAfter = 3600;
    public static readonly string[] Sources = { "shop", "sell-all break", "horse car", "hotel", "workers", "present", "tutorial", "other" };

    readonly SimOptions _options;
    readonly Player _player;
    readonly DateTime _start = new(2026, 3, 2, 9, 0, 0);
    readonly CountingStore _store = new();

    internal GameHost Host { get; }
    public double Now { get; private set; }
    public readonly List<(double Time, string Placement)> Breaks = new();
    public readonly List<Purchase> Purchases = new();
    public readonly SortedDictionary<int, double> LevelTimes = new();
    public readonly List<Sample> Samples = new();
    public readonly List<(double Time, string Text)> Notes = new();
    /// <summary>Gold earned per source per game minute.</summary>
    public readonly Dictionary<string, List<long>> Income = Sources.ToDictionary(s => s, _ => new List<long>());
    public long SoldBack;
    public readonly Dictionary<string, Firsts> Kinds = new();
    public readonly Dictionary<string, Firsts> Tourists = new();
    public TimeSpan Wall { get; private set; }
    public long Frames { get; private set; }

    public SimOptions Options => _options;
    public int ShopFullTaps => _player.ShopFullTaps;

    public Sim(SimOptions options)
    {
        _options = options;
        var settings = new Dictionary<string, string> { [RewardedBreak.BreaksPerHourSetting] = options.BreaksPerHour.ToString() };
        Host = GameHost.Create(new GameOptions
        {
            Store = _store,
            SystemLanguage = "English",
            Seed = options.Seed,
            Clock = () => _start.AddSeconds(Now),
            Settings = settings,
        });
        // As the window does: rewarded videos are breaks with a fill limit.
        PhoneHost.Installed = new DesktopVideoHost();
        GoldAndExpManager.GoldWatcher = Account;
        _player = new Player(this);
        Host.Start();
        Now = GameHost.FrameTime;
    }

    public void Run()
    {
        var clock = Stopwatch.StartNew();
        _player.SkipTutorial();
        var end = _options.Hours * 3600;
        var nextSample = 0.0;
        var nextAct = 0.0;
        var lastLevel = -1;
        var levelReadAt = -1L;
        var level = 0;
        while (Now < end)
        {
            if (Now >= nextSample)
            {
                TakeSample();
                nextSample += SampleSeconds;
            }
            // The level moves only with a write to the save.
            if (_store.Version != levelReadAt)
            {
                level = SaveData.GetPlayerLevel();
                levelReadAt = _store.Version;
            }
            if (level != lastLevel)
            {
                for (var l = lastLevel + 1; l <= level; l++) LevelTimes.TryAdd(l, Now);
                lastLevel = level;
            }
            if (Now >= nextAct)
            {
                _player.Act();
                _player.PostIdleWorkers();
                var idle = _options.Profile == Profile.Idle && Now >= IdleAfter;
                nextAct = idle ? Math.Floor(Now / IdleEvery + 1) * IdleEvery : Now + 1;
            }
            Step();
        }
        TakeSample();
        Wall = clock.Elapsed;
    }

    void Step()
    {
        Host.Step(_options.Frame);
        Now += _options.Frame;
        Frames++;
    }

    /// <summary>Run frames until the condition holds or the time runs out (the player is busy meanwhile).</summary>
    internal void RunUntil(Func<bool> condition, double seconds)
    {
        var until = Now + seconds;
        while (!condition() && Now < until) Step();
    }

    internal void Bought(string name, string group, int gold, int dia) =>
        Purchases.Add(new Purchase(Now, SaveData.GetPlayerLevel(), name, group, gold, dia));

    internal void Note(string text) => Notes.Add((Now, text));

    void TakeSample()
    {
        var open = Catalogue.Open(_player).Where(o => o.Dia == 0).ToList();
        Samples.Add(new Sample(Now, SaveData.GetPlayerLevel(), SaveData.GetPlayerGold(), SaveData.GetPlayerDia(),
            Catalogue.StillToBuy(_player), open.Count, open.Count == 0 ? 0 : open.Min(o => o.Gold), _player.ShopFullTaps));
        TrackFirsts();
        _player.CheckLooks();
    }

    // ---- accounts --------------------------------------------------------------------------------------

    /// <summary>The source of the gold a tap of the player pays at once (the bed's badge), when the stack cannot tell.</summary>
    internal string? Paying;

    void Account(int gold)
    {
        if (gold <= 0) return;
        var source = Paying ?? SourceOf(new StackTrace(false));
        if (source == "sold back") { SoldBack += gold; return; }
        var minute = (int)(Now / 60);
        var list = Income[source];
        while (list.Count <= minute) list.Add(0);
        list[minute] += gold;
    }

    static string SourceOf(StackTrace trace)
    {
        // A reward paid by a video (sell everything, the present) has the ad flow somewhere up the stack.
        var pell = Enumerable.Range(0, trace.FrameCount).Any(i => trace.GetFrame(i)?.GetMethod()?.DeclaringType?.Name == nameof(PellManage));
        for (var i = 0; i < trace.FrameCount; i++)
        {
            var m = trace.GetFrame(i)?.GetMethod();
            if (m == null) continue;
            var type = m.DeclaringType;
            while (type?.DeclaringType != null) type = type.DeclaringType; // routines live in nested classes
            switch (type?.Name)
            {
                case nameof(ShopManager): return pell ? "sell-all break" : "shop";
                case nameof(CropManager): return "horse car";
                case nameof(WorkerManager): return "workers";
                case nameof(HotelManager): return "hotel";
                case nameof(Sell): return "sold back";
                case nameof(GuideManager): return "tutorial";
                case nameof(GoldAndExpManager) when m.Name == nameof(GoldAndExpManager.AddHotelGold): return "hotel";
            }
        }
        return pell ? "present" : "other";
    }

    // ---- firsts ----------------------------------------------------------------------------------------------

    static bool Built(int state) => Enumerable.Range(1, 11).Any(p => SaveData.GetLandSituation(p) == state);

    void TrackFirsts()
    {
        var level = SaveData.GetPlayerLevel();
        var types = new[] { CropType.muchang, CropType.jichang, CropType.machang };
        for (var kind = 0; kind < 3; kind++)
            for (var k = 1; k <= Catalogue.PenLevels[kind].Length; k++)
                Mark(Kinds, $"{Catalogue.KindNames[kind]} {k}", level >= Catalogue.PenLevels[kind][k - 1] && Built(kind + 3),
                     SaveData.GetCropLevel(k, types[kind]) > 0);
        // The pond holds the fish of the player's level: a fish kind can be had only between its level and the next kind's.
        for (var k = 1; k <= 11; k++)
            Mark(Kinds, $"fish {k}", level >= GetLevelDemand.instance!.GetValue("YuchangGoodsDemandLevel", k)
                                     && (k == 11 || level < GetLevelDemand.instance!.GetValue("YuchangGoodsDemandLevel", k + 1)) && Built(6),
                 SaveData.GetCropLevel(k, CropType.yuchang) > 0);
        for (var h = 1; h <= 3; h++)
            Mark(Kinds, $"hive {h}", level >= Catalogue.HiveLevels[h - 1], SaveData.GetHoneyLevel(h) > 0);
        for (var t = 1; t <= 15; t++)
            Mark(Tourists, $"tourist {t}", false, SaveData.GetTouristShowUnlockCondition(t) >= 2);
    }

    void Mark(Dictionary<string, Firsts> book, string name, bool possible, bool happened)
    {
        var f = book.TryGetValue(name, out var old) ? old : new Firsts(name, null, null);
        if (possible && f.Possible == null) f = f with { Possible = Now };
        if (happened && f.Happened == null) f = f with { Happened = Now, Possible = f.Possible ?? Now };
        book[name] = f;
    }

    public void Dispose()
    {
        GoldAndExpManager.GoldWatcher = null;
        Host.Dispose();
    }
}

/// <summary>
/// The save in memory, counting its writes: the game keeps what it read while the count stands
/// (the plots and workers read their keys every frame), as it does with the save on disk.
/// </summary>
sealed class CountingStore : IKeyValueStore
{
    readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    public long Version { get; private set; }
    public bool HasKey(string key) => _values.ContainsKey(key);
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        _values[key] = value;
        Version++;
    }

    public void Save() { }
}
