/*
 * Plays the game headless with random input drawn from one seed and compares the save, the screen
 * and the log with each other after every action. Play opens a game, then alternates Act, which
 * picks one kind of action, with Check, which throws a SoakFailure at the first mismatch; Play
 * catches it and puts its text in the SoakReport. The gold and diamond watchers keep a second set
 * of accounts beside the save, and these are read afresh whenever Open starts a game. Restart and
 * ReopenCopy close the running game and open another, so the disk, store and host fields are
 * replaced together.
 */
using System.Diagnostics;
using System.Globalization;
using Tillwick.Engine;
using Tillwick.Engine.Storage;
using Tillwick.Engine.UI;
using Tillwick.Game;
using EVector2 = Tillwick.Engine.Vector2;

namespace Tillwick.Soak;

/// <summary>
/// Settings of one run, fixed once built. Left alone they give one hour of a new game with seed 1
/// in English.
/// </summary>
public sealed class SoakOptions
{
    public int Seed { get; init; } = 1;
    /// <summary>Game time to play, in hours (idle stretches, frames and moved clocks aside).</summary>
    public double Hours { get; init; } = 1;
    /// <summary>Where the saved game and the copies live; a fresh folder under the temporary one when null.</summary>
    public string? Directory { get; init; }
    public string Language { get; init; } = "English";
    /// <summary>The phone screen the layout assumes (a notched 1125 × 2436 moves panels and corners).</summary>
    public (int width, int height) Screen { get; init; } = (1080, 1920);
    /// <summary>Begin from a farm well into play (every plot built, workers posted, a membership running) instead of a new game.</summary>
    public bool LateStart { get; init; }
    /// <summary>Told a line now and then about how far the run is.</summary>
    public Action<string>? Progress { get; init; }
    /// <summary>Told every step as it is taken.</summary>
    public Action<string>? Trace { get; init; }
}

/// <summary>What a soak did, and the first broken promise it met (null when none).</summary>
public sealed class SoakReport
{
    public int Seed { get; init; }
    public double GameHours { get; set; }
    /// <summary>
    /// Counts each Step and also each start of a game, so it runs on across restarts and played
    /// copies instead of beginning again.
    /// </summary>
    public long Frames { get; set; }
    public int Taps { get; set; }
    public int Pressed { get; set; }
    public int Swipes { get; set; }
    public int Idles { get; set; }
    public int ClockForward { get; set; }
    public int ClockBack { get; set; }
    public int Restarts { get; set; }
    public int Copies { get; set; }
    public int Reopened { get; set; }
    public int Checks { get; set; }
    public int Level { get; set; }
    public int Gold { get; set; }
    public int Built { get; set; }
    public int Workers { get; set; }
    public TimeSpan Wall { get; set; }
    public string? Failure { get; set; }
    /// <summary>
    /// Derived from Failure alone: setting the text is what marks the run as failed.
    /// </summary>
    public bool Ok => Failure == null;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"seed {Seed}: {(Ok ? "ok" : "FAILED")}, {GameHours:0.00} game-hours in {Wall.TotalSeconds:0} s, {Frames:N0} frames, " +
        $"{Taps:N0} taps ({Pressed:N0} pressed a control), {Swipes:N0} swipes, {Idles:N0} idles, clock {ClockForward} forward / {ClockBack} back, " +
        $"{Restarts} restarts, {Copies} copies taken, {Reopened} reopened, {Checks:N0} checks; reached level {Level}, {Gold:N0} gold, " +
        $"{Built} plots built, {Workers} workers hired");
}

/// <summary>
/// A seeded random player: it taps what a finger could reach (the front-most control under a point,
/// as the window finds it), swipes, idles, moves the clock both ways, restarts the game and reopens
/// copies of the save taken mid-run, and after every step checks what a player relies on. The first
/// broken promise stops it with the seed, the frame and the last presses, so the run replays.
/// </summary>
public sealed class SoakPlayer
{
    static readonly DateTime Epoch = new(2026, 3, 2, 9, 0, 0);
    /// <summary>
    /// Drawn with equal chance per entry, so the doubled 1/60 comes up half the time and 1/30 and
    /// 0.1 a quarter each.
    /// </summary>
    static readonly float[] FrameTimes = { 1f / 60, 1f / 60, 1f / 30, 0.1f };

    readonly SoakOptions _o;
    readonly Random _rng;
    readonly string _dir, _saveDir;
    readonly SoakReport _report;
    /// <summary>
    /// One set shared by every WatchedStore of the run. Saved walks it, so what a restart or a copy
    /// is compared on is limited to the keys in here.
    /// </summary>
    readonly HashSet<string> _keys = new(StringComparer.Ordinal);
    /// <summary>
    /// The latest actions, at most 20, which Describe prints under a failure.
    /// </summary>
    readonly Queue<string> _presses = new();
    /// <summary>
    /// Filled by the log sink and read by CheckLog, both under a lock on the list itself.
    /// </summary>
    readonly List<string> _log = new();
    /// <summary>
    /// The last value seen of each collection entry, so CheckCollection can tell when one falls.
    /// ReopenCopy has to set it aside while an older save is played.
    /// </summary>
    readonly Dictionary<string, int> _collection = new(StringComparer.Ordinal);
    /// <summary>
    /// Refilled by Reachable and read straight after by Tap and Pick; its contents are stale once a
    /// frame has run.
    /// </summary>
    readonly List<(SceneHits.Hit hit, Button button)> _reach = new();

    JournalStore _disk = null!;
    WatchedStore _store = null!;
    GameHost _host = null!;
    double _played;          // game seconds played
    TimeSpan _clockOffset;   // what the player moved the clock by
    long _gold, _dia;        // gold and diamonds as the rules' own changes make them
    int? _feedOffset;        // the save's feed capacity beyond what its factories give, as it was brought
    /// <summary>
    /// Index of the first log line not yet examined. It lives through restarts because the log does
    /// too.
    /// </summary>
    int _logSeen;
    (string dir, Dictionary<string, int> values)? _copy;

    SoakPlayer(SoakOptions o)
    {
        _o = o;
        _rng = new Random(o.Seed);
        // The Guid keeps two runs of the same seed apart when no folder is given. Such a folder is
        // deleted at the end of Play, a given one stays.
        _dir = o.Directory ?? Path.Combine(Path.GetTempPath(), $"tillwick-soak-{o.Seed}-{Guid.NewGuid():N}");
        _saveDir = Path.Combine(_dir, "save");
        _report = new SoakReport { Seed = o.Seed };
    }

    public static SoakReport Run(SoakOptions options) => new SoakPlayer(options).Play();

    /// <summary>
    /// Handed to the game as its clock, so every read takes the current fields. After one hour
    /// played and the clock moved two hours ahead, 9:00 has become 12:00.
    /// </summary>
    DateTime Now() => Epoch + TimeSpan.FromSeconds(_played) + _clockOffset;

    /// <summary>
    /// Sets the static log switch and the two static watchers for the length of the run and puts
    /// them back in the finally, whichever way the run ends. Both kinds of exception end up in the
    /// report, so the caller gets a report for a crash as well as for a broken promise.
    /// </summary>
    SoakReport Play()
    {
        var wall = Stopwatch.StartNew();
        var toError = Log.ToStandardError;
        Log.ToStandardError = false;
        using var sink = Log.AddSink(line => { lock (_log) _log.Add(line); });
        // The sum is made in a long and then held to the int range, so a balance at the top stays
        // there instead of wrapping: 2,147,483,000 plus 1,000 gives 2,147,483,647.
        GoldAndExpManager.GoldWatcher = change => _gold = Math.Clamp(_gold + change, int.MinValue, int.MaxValue);
        GoldAndExpManager.DiaWatcher = change => _dia = Math.Clamp(_dia + change, int.MinValue, int.MaxValue);
        try
        {
            System.IO.Directory.CreateDirectory(_saveDir);
            Open(_saveDir, _o.LateStart);
            var target = _o.Hours * 3600;
            var nextProgress = 3600.0;
            // Time is tested between actions only, so the last one is played out and the run may
            // pass its target; a single idle can add up to 20 minutes.
            while (_played < target)
            {
                Act();
                Check("after " + _presses.LastOrDefault());
                if (_played >= nextProgress)
                {
                    _o.Progress?.Invoke($"seed {_o.Seed}: {_played / 3600:0} game-hours, level {_store.GetInt("playerLevel")}, {wall.Elapsed.TotalSeconds:0} s");
                    nextProgress += 3600;
                }
            }
        }
        catch (SoakFailure f) { _report.Failure = f.Message; }
        catch (Exception e) { _report.Failure = Describe($"an exception left the frame: {e}"); }
        finally
        {
            GoldAndExpManager.GoldWatcher = null;
            GoldAndExpManager.DiaWatcher = null;
            Log.ToStandardError = toError;
            _report.GameHours = _played / 3600;
            _report.Wall = wall.Elapsed;
            // Null when the folder or the journal could not be opened, in which case the figures
            // stay at zero.
            if (_store != null)
            {
                _report.Level = _store.GetInt("playerLevel");
                _report.Gold = _store.GetInt("playerGold");
                // States above 2 are the built ones, the same border CheckPlots uses when it asks
                // for a building level.
                _report.Built = Enumerable.Range(1, 11).Count(p => _store.GetInt("landSituation" + p) > 2);
                _report.Workers = Enumerable.Range(1, 12).Count(w => _store.GetInt($"worker{w}Level") > 0);
            }
            // Comes after the figures are read, since they go through the store, and before the
            // folder is deleted, so the journal is let go first.
            Close();
            if (_o.Directory == null) try { System.IO.Directory.Delete(_dir, true); } catch (IOException) { }
        }
        return _report;
    }

    // ---- the run's game ---------------------------------------------------------------------------

    void Open(string dir, bool lateGame = false)
    {
        // Disk, store and host are built in this order because each takes the one before. The
        // folder must not be held by another open journal, so callers dispose theirs first.
        _disk = JournalStore.Open(dir);
        _store = new WatchedStore(_disk, _keys);
        _host = GameHost.Create(new GameOptions
        {
            Store = _store,
            SystemLanguage = _o.Language,
            ScreenWidth = _o.Screen.width,
            ScreenHeight = _o.Screen.height,
            Clock = Now,
            Seed = _o.Seed,
            StrictHandlers = true,
        });
        if (lateGame) LateGame.Write(); // the save a player brings, before the game first reads it
        _host.Start();
        _report.Frames++;
        // Taken from the save after the start, so the watchers' accounts begin level with whatever
        // game was just opened, be it the run's own, a late farm or a copy. From here on each
        // change must reach both sides.
        _gold = _store.GetInt("playerGold");
        _dia = _store.GetInt("playerDia");
    }

    void Close()
    {
        // Host first, as it works on the store over this disk. The null-conditional calls let Play
        // close a run that failed before either was made, and clearing the host keeps a second
        // Close from disposing it again.
        _host?.Dispose();
        _disk?.Dispose();
        _host = null!;
    }

    /// <summary>
    /// Leaves out keys the store does not hold, so a missing value and a saved 0 stay different for
    /// SameAs.
    /// </summary>
    Dictionary<string, int> Saved()
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var key in _keys) if (_store.HasKey(key)) values[key] = _store.GetInt(key);
        return values;
    }

    /// <summary>
    /// Asks the disk directly, with no game running on it. It looks one way only: every earlier
    /// value must still be there, while keys that are new on the disk are not reported.
    /// </summary>
    void SameAs(Dictionary<string, int> before, string when)
    {
        foreach (var (key, value) in before)
        {
            // GetInt alone would read a lost key as 0 and hide the loss of a saved 0; null differs
            // from every value.
            var now = _disk.HasKey(key) ? _disk.GetInt(key) : (int?)null;
            if (now != value) throw Fail($"{when}: saved {key} was {value}, reads {now?.ToString(CultureInfo.InvariantCulture) ?? "nothing"}");
        }
    }

    // ---- what the player does ---------------------------------------------------------------------

    void Act()
    {
        // One draw picks the action by bands: 60% tap, 8% swipe, 22% idle, 4% clock, 2.5% restart,
        // 2% take a copy, 1.5% reopen one. A roll of 0.93 moves the clock. Changing a band, or the
        // number of draws anywhere, changes what every seed plays from that point on.
        var roll = _rng.NextDouble();
        if (roll < 0.60) Tap();
        else if (roll < 0.68) Swipe();
        else if (roll < 0.90) Idle();
        else if (roll < 0.94) MoveClock();
        else if (roll < 0.965) Restart();
        else if (roll < 0.985) TakeCopy();
        else ReopenCopy();
    }

    void Step(float dt)
    {
        // The host runs before the time is added, so during a frame the game's clock still shows
        // the time at which the frame began. Frames of a played copy count towards the run's hours
        // too.
        _host.Step(dt);
        _played += dt;
        _report.Frames++;
    }

    void Frames(int n, float dt) { for (var i = 0; i < n; i++) Step(dt); }

    void Note(string what)
    {
        // Stamped with the frame count at the time of the note, so an action is listed under the
        // frame it began from, except where the note is written after the work.
        _presses.Enqueue($"{_report.Frames}: {what}");
        _o.Trace?.Invoke(_presses.Last());
        while (_presses.Count > 20) _presses.Dequeue();
    }

    /// <summary>The controls a finger can reach now: each front-most at its own centre.</summary>
    void Reachable()
    {
        _reach.Clear();
        // Gathers the hit areas from the scene as it stands, which Find below then searches.
        _host.Hits.Collect(_host.Scene);
        var hits = _host.Hits.All;
        for (var i = 0; i < hits.Count; i++)
        {
            var h = hits[i];
            if (!h.Interactable || SceneHits.Owner<Button>(h.Target) is not { interactable: true } button) continue;
            // Asks what a finger at the centre would really hit. A button whose centre lies under
            // a panel is left out even if an edge shows, and one with several hit areas is listed
            // once.
            var found = _host.Hits.Find(Centre(h.Rect));
            if (found is { } f && f.Interactable && SceneHits.Owner<Button>(f.Target) == button && !_reach.Any(r => r.button == button))
                _reach.Add((h, button));
        }
    }

    // A player closes a panel less often than it uses what is on it, and goes for what grows the farm.
    static float Appeal(string name) => name switch
    {
        _ when name.Contains("Close", StringComparison.Ordinal) || name.Contains("Cancel", StringComparison.Ordinal) => 0.3f,
        _ when name.Contains("Crop1Btn", StringComparison.Ordinal) || name.Contains("Crop2Btn", StringComparison.Ordinal)
               || name.Contains("FishPond", StringComparison.Ordinal) || name.Contains("HoneyBtn", StringComparison.Ordinal) => 4,
        _ when name.Contains("Confirm", StringComparison.Ordinal) || name.Contains("Next", StringComparison.Ordinal)
               || name.Contains("Buy", StringComparison.Ordinal) || name.Contains("Plot", StringComparison.Ordinal) => 3,
        _ => 1,
    };

    /// <summary>
    /// Draws a button with a chance in proportion to its Appeal, by taking weights off the roll
    /// until it is used up. With weights 4, 1 and 0.3 the total is 5.3; a roll of 4.77 leaves 0.77
    /// after the first and drops below zero at the second, so index 1 is picked. The list must not
    /// be empty.
    /// </summary>
    int Pick()
    {
        var total = 0f;
        // The parent's name is joined on so that a plainly named button still gets the weight of
        // what it sits in. Pick must build the same text in both loops, or the weights taken off
        // would not match the total.
        foreach (var (_, button) in _reach) total += Appeal(button.gameObject.name + "/" + button.transform.parent?.gameObject.name);
        var roll = (float)_rng.NextDouble() * total;
        for (var i = 0; i < _reach.Count; i++)
        {
            roll -= Appeal(_reach[i].button.gameObject.name + "/" + _reach[i].button.transform.parent?.gameObject.name);
            if (roll <= 0) return i;
        }
        // Rounding in the float subtractions can leave a sliver above zero after the last weight;
        // the last button takes it.
        return _reach.Count - 1;
    }

    static EVector2 Centre(RectTransform rect)
    {
        var (min, max) = rect.CanvasRect();
        return new EVector2((min.x + max.x) / 2, (min.y + max.y) / 2);
    }

    /// <summary>
    /// Canvas coordinates have their origin in the middle, so a point runs from minus half to plus
    /// half of each side.
    /// </summary>
    EVector2 Anywhere() => new((float)(_rng.NextDouble() - 0.5) * SceneBuilder.CanvasWidth, (float)(_rng.NextDouble() - 0.5) * SceneBuilder.CanvasHeight);

    void Tap()
    {
        Reachable();
        EVector2 point;
        // With something in reach 85% of taps aim at it; the others, and all taps when nothing is
        // in reach, land anywhere on the canvas. Keeping to the middle 60% of the control means
        // that one from x 50 to 150 is tapped between 70 and 130.
        if (_reach.Count > 0 && _rng.NextDouble() < 0.85)
        {
            var (hit, _) = _reach[Pick()];
            var (min, max) = hit.Rect.CanvasRect();
            // Somewhere on the control, not only its centre; the front-most test decides what takes it.
            point = new EVector2(min.x + (max.x - min.x) * (0.2f + 0.6f * (float)_rng.NextDouble()),
                                 min.y + (max.y - min.y) * (0.2f + 0.6f * (float)_rng.NextDouble()));
        }
        else point = Anywhere();
        // The host finds the target from the point again, so the control that was aimed at and the
        // one pressed may differ. The note names the pressed one.
        var pressed = _host.Tap(point);
        _report.Taps++;
        if (pressed != null) _report.Pressed++;
        Note(string.Create(CultureInfo.InvariantCulture, $"tap ({point.x:0}, {point.y:0}) → {(pressed != null ? PathOf(pressed.gameObject) : "nothing")}"));
        // A finger lifts and comes back: a few frames pass between taps.
        Frames(1 + _rng.Next(20), FrameTimes[_rng.Next(FrameTimes.Length)]);
    }

    /// <summary>Down, across a few points a frame apart, up: pointer handlers hear it as the window tells them.</summary>
    void Swipe()
    {
        _host.Hits.Collect(_host.Scene);
        var targets = _host.Hits.All.Where(h => h.Interactable && SceneHits.Owner<PointerEvents>(h.Target) != null).ToList();
        var points = new List<EVector2>();
        // Between 2 and 9 points, so there is at least one move between down and up.
        var n = 2 + _rng.Next(8);
        for (var i = 0; i < n; i++)
            points.Add(targets.Count > 0 && _rng.NextDouble() < 0.8 ? Centre(targets[_rng.Next(targets.Count)].Rect) : Anywhere());
        Note($"swipe over {points.Count} points{(targets.Count > 0 ? " (pointer areas showing)" : "")}");
        _report.Swipes++;

        // Collects again on each call, because the frames run between points may have moved,
        // opened or closed things.
        PointerEvents? At(EVector2 p)
        {
            _host.Hits.Collect(_host.Scene);
            return _host.Hits.Find(p) is { Interactable: true } h ? SceneHits.Owner<PointerEvents>(h.Target) : null;
        }
        Pointer.PrimaryHeld = true;
        Pointer.Position = points[0];
        var over = At(points[0]);
        over?.PointerEnter();
        // Remembered apart from over: the area that heard the press also hears the release, even
        // if the finger has left it by then.
        var down = over;
        down?.PointerDown();
        foreach (var p in points.Skip(1))
        {
            Step(GameHost.FrameTime);
            Pointer.Position = p;
            var now = At(p);
            // Exit goes to the old area before enter goes to the new one, and neither is sent
            // while the finger stays on the same area. A null on either side means no pointer area
            // is there.
            if (now != over) { over?.PointerExit(); over = now; over?.PointerEnter(); }
        }
        // One more frame with the finger still down at the last point, so the game sees that
        // position before the release.
        Step(GameHost.FrameTime);
        Pointer.PrimaryHeld = false;
        down?.PointerUp();
        over?.PointerExit();
        Step(GameHost.FrameTime);
    }

    void Idle()
    {
        var roll = _rng.NextDouble();
        // Four in five idles last 0.2 to 5.2 s, 17% last 5 to 120 s and the remaining 3% run from
        // 2 to 20 minutes, long enough for slow timers to run out.
        var seconds = roll < 0.8 ? 0.2 + _rng.NextDouble() * 5 : roll < 0.97 ? 5 + _rng.NextDouble() * 115 : 120 + _rng.NextDouble() * 1080;
        var dt = FrameTimes[_rng.Next(FrameTimes.Length)];
        Note(string.Create(CultureInfo.InvariantCulture, $"idle {seconds:0.0} s at {1 / dt:0} fps"));
        _report.Idles++;
        // Rounded up, so the idle covers at least the drawn time: 2.55 s at 0.1 s a frame is 26
        // frames.
        var frames = (int)Math.Ceiling(seconds / dt);
        for (var i = 0; i < frames; i++)
        {
            Step(dt);
            // Every 300 frames, which is 5 s at 60 fps and 30 s at 10 fps, so a mismatch in a long
            // idle is reported near the frame where it arose. What is left over is covered by the
            // check in Play.
            if (i % 300 == 299) Check("while idling");
        }
    }

    void MoveClock()
    {
        var back = _rng.NextDouble() < 0.4;
        // From one minute up to about two days back or three days ahead. Moves add up in the
        // offset and leave the played time alone, so they do not shorten the run.
        var by = TimeSpan.FromMinutes(1 + _rng.NextDouble() * (back ? 2 * 24 * 60 : 3 * 24 * 60));
        _clockOffset += back ? -by : by;
        if (back) _report.ClockBack++; else _report.ClockForward++;
        Note(string.Create(CultureInfo.InvariantCulture, $"clock {(back ? "back" : "forward")} {by.TotalHours:0.0} h"));
        // Lets the game run on the new time before Play checks it.
        Frames(2, GameHost.FrameTime);
    }

    void Restart()
    {
        Note("restart");
        _report.Restarts++;
        // Must be read before Close, while the store still works on an open disk.
        var before = Saved();
        Close();
        // The folder is opened once without a game, so the comparison sees what reached the disk
        // and not what the start-up writes. It is then disposed, because Open opens the same
        // folder itself.
        _disk = JournalStore.Open(_saveDir);
        _store = new WatchedStore(_disk, _keys);
        SameAs(before, "reopened after a restart");
        _disk.Dispose();
        Open(_saveDir);
        // The start-up brings the same game on screen: it charges and pays nothing.
        if (_store.GetInt("playerGold") != before.GetValueOrDefault("playerGold"))
            throw Fail($"the start-up changed the gold from {before.GetValueOrDefault("playerGold")} to {_store.GetInt("playerGold")}");
    }

    /// <summary>A copy of the save folder as it stands between two frames (what a kill there would leave).</summary>
    void TakeCopy()
    {
        // There is one place for a copy, so a new one replaces the last, folder and remembered
        // values together.
        var dir = Path.Combine(_dir, "copy");
        if (System.IO.Directory.Exists(dir)) System.IO.Directory.Delete(dir, true);
        System.IO.Directory.CreateDirectory(dir);
        foreach (var file in System.IO.Directory.GetFiles(_saveDir))
        {
            var name = Path.GetFileName(file);
            if (name.EndsWith(".log", StringComparison.Ordinal)) continue;
            CopyOpenFile(file, Path.Combine(dir, name));
        }
        // No frame runs between copying the files and reading the values, so both describe the
        // same moment.
        _copy = (dir, Saved());
        _report.Copies++;
        Note("copy of the save taken");
    }

    // The running game holds its journal locked against a second game; a player's file manager copies it anyway.
    static void CopyOpenFile(string from, string to)
    {
        using var cp = Process.Start(new ProcessStartInfo("cp", new[] { from, to }) { RedirectStandardError = true })!;
        // Read to the end before waiting: a child that fills the pipe would otherwise block while
        // this side waits for it to exit.
        var error = cp.StandardError.ReadToEnd();
        cp.WaitForExit();
        // Not a SoakFailure, so Play reports it through its general catch and the run ends there.
        if (cp.ExitCode != 0) throw new IOException($"cannot copy {from}: {error.Trim()}");
    }

    /// <summary>Play the copy a little as its own game, then come back to the run's save.</summary>
    void ReopenCopy()
    {
        // With no copy at hand this turn takes one instead, for a later turn to open.
        if (_copy is not { } copy) { TakeCopy(); return; }
        // A copy is played once. Playing changes its files, so its remembered values would no
        // longer fit, and the folder is deleted below.
        _copy = null;
        Note("reopen the copy");
        _report.Reopened++;
        var main = Saved();
        // The copy is an older state of the game, and entries unlocked since would look as if they
        // had fallen. The seen values are therefore kept here, cleared for the copy and put back
        // afterwards.
        var collection = new Dictionary<string, int>(_collection);
        Close();
        _disk = JournalStore.Open(copy.dir);
        _store = new WatchedStore(_disk, _keys);
        SameAs(copy.values, "the copy taken mid-run");
        _disk.Dispose();
        Open(copy.dir);
        _collection.Clear();
        Check("the copy opened");
        // Only taps, each followed by a check: a restart or another copy in here would work on the
        // run's own folder.
        for (var i = 0; i < 10; i++) { Tap(); Check("playing the copy"); }
        Close();
        System.IO.Directory.Delete(copy.dir, true);

        _collection.Clear();
        foreach (var (k, v) in collection) _collection[k] = v;
        _disk = JournalStore.Open(_saveDir);
        _store = new WatchedStore(_disk, _keys);
        // Proves that playing the copy wrote nothing over the run's save, before a game starts on
        // it again.
        SameAs(main, "the run's save after the copy was played");
        _disk.Dispose();
        Open(_saveDir);
        Note("back to the run's save");
    }

    // ---- what the player relies on ----------------------------------------------------------------

    int S(string key, int defaultValue = 0) => _store.GetInt(key, defaultValue);

    /// <summary>
    /// Runs the cheap balance checks first and then the parts of the farm; the first mismatch
    /// throws, so later ones go unreported. It expects a frame to have passed since the last
    /// change, so that the screen has caught up with the save.
    /// </summary>
    void Check(string when)
    {
        _report.Checks++;
        var gold = S("playerGold");
        var dia = S("playerDia");
        var exp = S("playerExp");
        var level = S("playerLevel");
        if (gold < 0 || dia < 0 || exp < 0) throw Fail($"{when}: a balance went below zero (gold {gold}, diamonds {dia}, experience {exp})");
        // The save and the watchers are independent accounts, so a change of gold that did not go
        // through the watcher shows up here, as does one announced but not saved.
        if (gold != _gold) throw Fail($"{when}: gold is {gold} but the game's own changes make {_gold}");
        if (dia != _dia) throw Fail($"{when}: diamonds are {dia} but the game's own changes make {_dia}");
        if (level is < 0 or > 100) throw Fail($"{when}: level {level}");
        var objects = _host.Objects;
        // Compared as plain digits with no grouping: 12345 gold must read 12345.
        if (objects.Gold.text != gold.ToString(CultureInfo.InvariantCulture)) throw Fail($"{when}: the top bar shows {objects.Gold.text} gold, the save {gold}");
        if (objects.Dia.text != dia.ToString(CultureInfo.InvariantCulture)) throw Fail($"{when}: the top bar shows {objects.Dia.text} diamonds, the save {dia}");
        if (objects.Level.text != "LV." + level) throw Fail($"{when}: the top bar shows {objects.Level.text}, the save level {level}");

        CheckPlots(when);
        CheckWorkers(when);
        CheckTown(when);
        CheckCollection(when);
        CheckLog(when);
    }

    void CheckPlots(string when)
    {
        var buy = BuyCrop.instance!;
        var main = FreshMainUI.instance!;
        for (var p = 1; p <= 11; p++)
        {
            var state = S("landSituation" + p);
            int left = S("landCropFirst" + p), right = S("landCropSecont" + p), tree = S("landTree" + p), hive = S("landHoney" + p);
            var where = $"{when}: plot {p} (state {state}, pens {left}/{right}, tree {tree}, hive {hive})";
            // Leaves 0, 1 and 3 to 6; the 2 is refused along with anything outside the range.
            if (state is < 0 or > 6 or 2) throw Fail($"{where}: no such plot state");
            // The goods numbers each kind of plot may hold. In state 4 a pen with 12 passes and
            // one with 5 fails; in states without pens the range is 0 to 0, so any number but an
            // empty 0 fails.
            var (low, high) = state switch { 3 => (1, 10), 4 => (11, 16), 5 => (17, 22), _ => (0, 0) };
            // The game never plants a pond; a save may still name its fish there.
            var pond = state == 6 && left is >= 23 and <= 33;
            if (left != 0 && !pond && (left < low || left > high) || right != 0 && (right < low || right > high))
                throw Fail($"{where}: a pen of another farm kind");
            // 0 means none for both. Trees are numbered 1 to 4, hives 34 to 36, so a hive of 3
            // fails.
            if (tree is < 0 or > 4 || hive != 0 && hive is < 34 or > 36) throw Fail($"{where}: no such tree or hive");
            if (state == 0 && (tree != 0 || hive != 0 || S("landWorker" + p) != 0)) throw Fail($"{where}: something stands on a locked plot");
            if (state > 2 && S("landLevel" + p) is < 1 or > 4) throw Fail($"{where}: building level {S("landLevel" + p)}");
            // A pen's button must show exactly when the save has something in that pen. The arrays
            // count from 0, the plots from 1.
            if (buy.crop1Btn[p - 1].activeSelf != (left != 0) || buy.crop2Btn[p - 1].activeSelf != (right != 0))
                throw Fail($"{where}: the pens' buttons show {buy.crop1Btn[p - 1].activeSelf}/{buy.crop2Btn[p - 1].activeSelf}");
            // Plots 1 and 2 have no lock on screen, so landLock starts at plot 3: plot 11 is entry
            // 8.
            if (p >= 3 && main.landLock[p - 3].activeSelf != (state == 0)) throw Fail($"{where}: the lock shows {main.landLock[p - 3].activeSelf}");
        }
    }

    /// <summary>
    /// Postings are saved twice, as the place of a worker and as the worker of a place. The first
    /// loop follows them from the worker, the second from the place, and both are needed to catch a
    /// link that was cut on one side only.
    /// </summary>
    void CheckWorkers(string when)
    {
        var member = S("isSub") == 1;
        for (var w = 1; w <= 12; w++)
        {
            var level = S($"worker{w}Level");
            var place = S($"worker{w}Place");
            if (level is < 0 or > 4) throw Fail($"{when}: worker {w} at level {level}");
            if (place is < 0 or > 12) throw Fail($"{when}: worker {w} at place {place}");
            if (place != 0 && level == 0) throw Fail($"{when}: worker {w} is posted to place {place} at level 0");
            if (place != 0 && S("landWorker" + place) != w) throw Fail($"{when}: worker {w} says place {place}, the place says {S("landWorker" + place)}");
            // Place 12 is not a plot, so it has no land state to compare with.
            if (place is >= 1 and <= 11 && S("landSituation" + place) == 0) throw Fail($"{when}: worker {w} is posted to locked plot {place}");
            // The figure stands where the save says: on its plot, or at home.
            if (level > 0 && WorkerManager.instance!.worker[w - 1] is { } figure)
            {
                // Places 1 to 11 have an anchor of their own; at place 0 or 12 the figure belongs
                // under the shared home anchor.
                var anchor = place is >= 1 and <= 11 ? CropManager.instance!.workerPlace[place - 1] : WorkerManager.instance.workerPlace[0];
                if (figure.transform.parent != anchor.transform)
                    throw Fail($"{when}: worker {w}, saved at place {place}, stands under {(figure.transform.parent != null ? PathOf(figure.transform.parent.gameObject) : "nothing")}");
            }
        }
        for (var q = 1; q <= 12; q++)
        {
            var w = S("landWorker" + q);
            // If worker 3 moved from place 5 to place 7 and place 5 still named 3, the first loop
            // would pass and this one fail.
            if (w != 0 && (w is < 1 or > 12 || S($"worker{w}Place") != q)) throw Fail($"{when}: place {q} names worker {w}, who is not there");
        }
        // Worker 12 comes with the membership: level 4 while it runs, 0 otherwise, and nothing
        // between.
        var vip = S("worker12Level");
        if (vip != (member ? 4 : 0)) throw Fail($"{when}: worker 12 at level {vip} while the membership is {(member ? "on" : "off")}");
    }

    void CheckTown(string when)
    {
        var member = S("isSub") == 1;
        for (var b = 1; b <= 6; b++)
            if (S("hotel" + b) is < 0 or > 17) throw Fail($"{when}: bed {b} in state {S("hotel" + b)}");
        // Seven entries so that the index is the factory's own number; entry 0 stays unused.
        var open = new int[7];
        for (var f = 1; f <= 6; f++)
        {
            // A save without the key counts factory 1 as open and the others as closed.
            open[f] = S($"factory{f}Situation", f == 1 ? 1 : 0);
            if (open[f] is < 0 or > 1) throw Fail($"{when}: factory {f} in state {open[f]}");
        }
        var max = S("FarmMaxNum", 30);
        // Factories 2 to 4 add the same amount each, 5 its own, and the membership a further one;
        // factories 1 and 6 do not change the capacity.
        var expected = 30 + farmManager.CountdownCapacity * (open[2] + open[3] + open[4]) + farmManager.DiamondCapacity * open[5] + (member ? VipManager.ExtraFeed : 0);
        // A save brought from elsewhere may start off the rules' sum; from then on only the rules move it.
        _feedOffset ??= max - expected;
        // A store brought in short of the rules' sum stops at its base size; the shortfall is taken up there.
        if (max == VipManager.BaseFeedCapacity && expected + _feedOffset < max) _feedOffset = max - expected;
        // The offset is set at the run's first check and kept through restarts. A save that holds
        // 50 where the rules make 30 has an offset of 20; once the rules make 40, the store must
        // hold 60.
        if (max - expected != _feedOffset) throw Fail($"{when}: the feed store holds {max}, its factories and membership make {expected}{(_feedOffset != 0 ? $" + {_feedOffset}" : "")}");
        var feed = S("FarmNum");
        if (feed < 0) throw Fail($"{when}: {feed} units of feed");
        if (S("ShopLevel", 1) is < 1 or > 4) throw Fail($"{when}: shop level {S("ShopLevel", 1)}");
        for (var basket = 1; basket <= 30; basket++)
        {
            var type = S($"ShopBasket{basket}Type");
            for (var slot = 1; slot <= 9; slot++)
            {
                var goods = S($"ShopBasket{basket}Number{slot}");
                if (goods is < 0 or > 36) throw Fail($"{when}: basket {basket} slot {slot} holds {goods}");
                // A basket holds one group of goods: the one its type names.
                if (goods != 0 && ShopManager.BasketType(goods) != type)
                    throw Fail($"{when}: basket {basket} of type {type} holds goods {goods} of type {ShopManager.BasketType(goods)}");
            }
        }
        var beds = 0;
        for (var b = 1; b <= 6; b++) if (S("hotel" + b) != 0) beds++;
        // Any state but 0 counts as an open bed, so with states 1, 5, 0, 0, 0, 0 the hotel level
        // must be 2.
        if (S("hotelLevel") != beds) throw Fail($"{when}: hotel level {S("hotelLevel")} with {beds} beds open");
    }

    /// <summary>
    /// Key prefixes of the collection with the number of entries under each; the keys count from 1.
    /// </summary>
    static readonly (string prefix, int count)[] Entries =
        { ("MuchangCrop", 10), ("JichangCrop", 6), ("MachangCrop", 6), ("YuchangCrop", 11), ("Animal", 15), ("Tourist", 15) };

    void CheckCollection(string when)
    {
        foreach (var (prefix, count) in Entries)
            for (var i = 1; i <= count; i++)
            {
                var key = prefix + i.ToString(CultureInfo.InvariantCulture) + "ShowUnlockCondition";
                var now = S(key);
                if (now is < 0 or > 3) throw Fail($"{when}: collection entry {key} at {now}");
                // Entries may only stay or rise. The first sight of a key has nothing to compare
                // with and is just recorded; a step from 2 to 3 is kept as the new floor, and 1
                // after that fails.
                if (_collection.TryGetValue(key, out var was) && now < was) throw Fail($"{when}: collection entry {key} fell from {was} to {now}");
                _collection[key] = now;
            }
    }

    // Lines that say something went wrong, from any source.
    static bool IsError(string line) =>
        line.StartsWith("[engine]", StringComparison.Ordinal) || line.StartsWith("[start]", StringComparison.Ordinal)
        || line.StartsWith("[save]", StringComparison.Ordinal) || line.StartsWith("[tables]", StringComparison.Ordinal)
        || line.StartsWith("[store]", StringComparison.Ordinal) || line.Contains("failed", StringComparison.Ordinal);

    void CheckLog(string when)
    {
        lock (_log)
        {
            // Goes on from where the last check stopped, so each line is judged once and a failure
            // is tied to the action that logged it.
            for (; _logSeen < _log.Count; _logSeen++)
                if (IsError(_log[_logSeen])) throw Fail($"{when}: the log says {_log[_logSeen]}");
        }
    }

    /// <summary>
    /// Walks up to the root and turns the names round, so the path reads from the root down to the
    /// object.
    /// </summary>
    static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (Transform? t = go.transform; t != null; t = t.parent) names.Add(t.gameObject.name);
        names.Reverse();
        return string.Join('/', names);
    }

    /// <summary>
    /// Returns the exception and leaves the throw to the caller, which lets the compiler see that
    /// the path ends there.
    /// </summary>
    SoakFailure Fail(string what) => new(Describe(what));

    /// <summary>
    /// Gives both frame counts because the report's runs through the whole soak, while the other is
    /// the scene's own.
    /// </summary>
    string Describe(string what) => string.Create(CultureInfo.InvariantCulture,
        $"seed {_o.Seed}, frame {_report.Frames} ({_played / 3600:0.000} game-hours in, scene frame {Time.frameCount}): {what}\n" +
        $"last presses:\n  {string.Join("\n  ", _presses)}");

    /// <summary>
    /// A type of its own, so Play can tell a broken promise, whose message is already complete,
    /// from an exception out of the game, which it still has to describe.
    /// </summary>
    sealed class SoakFailure(string message) : Exception(message);
}
