using Raylib_cs;
using Tillwick.Desktop.Art;
using Tillwick.Desktop.Figures;
using Tillwick.Desktop.Sound;
using Tillwick.Engine;
using Tillwick.Engine.Storage;
using Tillwick.Game;

namespace Tillwick.Desktop;

/// <summary>
/// The window around the game host. Each frame: read the pointer, step the game by the frame's
/// duration (capped, so a stalled window does not jump ahead), draw the showing scene
/// letterboxed into the window, present.
/// </summary>
public sealed class DesktopApp(DesktopOptions options, string saveDirectory, string language)
{
    /// <summary>The longest step one frame may take, in seconds.</summary>
    public const float MaxFrameTime = 0.1f;
    /// <summary>How often a minimized window steps the game, in seconds (it draws nothing).</summary>
    const double HiddenFrameTime = 0.05;
    const int DefaultWidth = 540, DefaultHeight = 960;

    bool _remember;
    // The window's size and place while it was last shown windowed; full screen goes back to it.
    WindowPlacement? _windowed;
    // Some window managers put a window's contents below its title bar at the place asked for, so
    // asking for the place it reports moves it down by that much each run: the offset is measured
    // once after the place was asked for and taken off what is remembered.
    (int X, int Y)? _askedPlace;
    (int X, int Y) _placeDrift;
    int _settleFrames;
    // When full screen was last switched: the window manager's resize lands some frames later, and
    // the window's size meanwhile belongs to neither mode.
    long _toggledAt;

    public int Run()
    {
        var screenshot = options.Screenshot != null || options.Tour != null;
        using var held = new HeldLog();
        // Changed while no thread of ours reads the environment.
        ComposeTable.SkipForWindow();
        // A run that names its window size (or takes a screenshot) neither uses nor changes the remembered one.
        var settings = DesktopSettings.Load(saveDirectory);
        var playing = options.Icon == null && options.Tour == null && !options.Gallery;
        using var audio = playing ? new RaylibAudio() : null;
        var (w, h) = options.Window ?? (DefaultWidth, DefaultHeight);
        _remember = options.Window == null && !screenshot;
        // The size the first frame is most likely drawn at, so the worker can read its sprites ahead.
        var expected = _remember && settings.Window is { FullScreen: false } last ? (last.Width, last.Height) : (w, h);
        DriverWarmUp.MakeXlibThreadSafe();
        // What needs no window is done while it opens: the fonts are found and their first glyphs
        // drawn, the sound made, and (for the game) the save opened and the scene built. They are
        // started from a thread of their own, so the window's thread does not wait for the thread
        // pool's first start (15–20 ms).
        Task<Opened>? opening = null;
        var starting = new Thread(() =>
        {
            FontBook.Prepare();
            audio?.BeginMaking();
            opening = Task.Run(() => Open(audio, settings, playing, expected));
            // The driver loads beside the window's own set-up; started after the workers above, as
            // a thread started while it loads waits for it.
            if (!DriverWarmUp.Start()) NativeHeap.Populate();
        })
        { IsBackground = true, Name = "start-up" };
        starting.Start();
        // The first line is written once the start-up thread is on its way (formatting it costs the window's thread a few ms).
        Log.Write("desktop", $"starting: save folder {saveDirectory}, language {language}");
        // The heap the driver will use is grown before the window opens; the warm-up thread makes it
        // present once the driver has loaded (~60 ms from now), or the driver meets the pages itself.
        var heapNote = playing ? NoteFolder() : null;
        if (playing) NativeHeap.Reserve(NativeHeap.Wanted(heapNote, expected.Item1, expected.Item2));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Multisampled everywhere: the figures are drawn straight to the screen, and without it
        // llvmpipe too loses their smoothed edges and strokes thinner than a pixel.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (!screenshot) flags |= ConfigFlags.VSyncHint;
        // Saving the icon needs the graphics, not a window on screen.
        if (options.Icon != null) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        RaylibLog.Install();
        RaylibLog.BeginOpening();
        Raylib.InitWindow(w, h, "Tillwick");
        RaylibLog.EndOpening();
        StartClock.Mark("window");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(Display.CannotOpen("the window is not ready"));
            starting.Join();
            Close(opening!.GetAwaiter().GetResult());
            return 1;
        }
        held.Release();
        if (options.Window == null && !(_remember && PlaceRemembered(settings))) FitMonitor();
        Raylib.SetWindowMinSize(180, 320);
        // Esc is the game's back key, not raylib's quit key.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(screenshot ? 0 : 60);
        // Figures are mirrored with a negative scale; no triangle may be culled for its winding.
        Rlgl.DisableBackfaceCulling();

        starting.Join();
        var opened = opening!.GetAwaiter().GetResult();
        StartClock.Mark("opened");
        var (view, sprites, fonts, figures) = opened.Books;
        try
        {
            if (options.Icon != null) return AppIcon.Save(figures, options.Icon) ? 0 : 1;
            // The game's first frame comes before its icon.
            if (!playing) AppIcon.Apply(figures);
            if (options.Tour != null) return Tour.Run(options, language, view, fonts);
            return options.Gallery ? new Gallery(sprites, figures).Run(options) : RunGame(opened, view, settings, sprites, fonts, figures, heapNote);
        }
        finally
        {
            if (_remember) Remember(settings);
            // Textures and fonts go while the window's graphics context still exists.
            Close(opened);
            sprites.Dispose();
            fonts.Dispose();
            Raylib.CloseWindow();
        }
    }

    static void PressScripted(GameHost host, string path)
    {
        try
        {
            if (!host.Press(Locate(host, path))) Log.Write("desktop", $"--press {path}: the control is hidden or not interactable");
        }
        catch (InvalidOperationException e)
        {
            Log.Write("desktop", $"--press {path}: {e.Message}");
        }
    }

    /// <summary>
    /// A control's path as it is now. The tutorial lifts what it points at (plot 1, a menu button)
    /// into its own layer, so a path from the main screen is looked for there too.
    /// </summary>
    public static string Locate(GameHost host, string path)
    {
        if (host.Find(path) != null) return path;
        var parts = path.Split('/');
        for (var i = 1; i < parts.Length; i++)
        {
            var lifted = GuideLayer + string.Join('/', parts, i, parts.Length - i);
            if (host.Find(lifted) != null) return lifted;
        }
        return path;
    }

    const string GuideLayer = "Canvas/GuidePanel/Lifted/";

    /// <summary>The view and its books of sprites, fonts and figures.</summary>
    sealed record Books(SceneView View, SpriteBook Sprites, FontBook Fonts, FigureBook Figures);

    /// <summary>The game's host and the window's books, made off the window's thread while the window opens.</summary>
    sealed record Opened(Books Books, RaylibAudio? Audio, GameHost? Host, Exception? Failure);

    Opened Open(RaylibAudio? audio, DesktopSettings settings, bool playing, (int W, int H) expected)
    {
        if (audio == null) return new Opened(MakeBooks(playing), null, null, null);
        // The books (and the textures the last run's first frame took) are made beside the host.
        var making = Task.Run(() => MakeBooks(playing));
        // The backend is set before the scene is built, so music started at creation is heard.
        Audio.Backend = audio;
        var (music, effects) = settings.Volumes;
        Audio.SetVolumes(music, effects);
        // The player's volumes are saved the moment they change (a screenshot run keeps the file as it is).
        if (options.Screenshot == null)
            Audio.VolumesChanged += () => { settings.Volumes = (Audio.MusicVolume, Audio.EffectsVolume); settings.Save(); };
        Device.OpenUrlHandler = Browser.Open;
        GameHost host;
        try
        {
            host = GameHost.Create(new GameOptions
            {
                SaveDirectory = saveDirectory,
                SystemLanguage = language,
                ScreenWidth = options.ScreenWidth,
                ScreenHeight = options.ScreenHeight,
                Settings = options.Settings,
                // A screenshot run is repeatable, so two builds can be compared picture for picture.
                Seed = options.Screenshot != null ? 1 : Environment.TickCount,
            });
            // Rewarded videos are breaks of game time in the window, not free at a tap.
            PhoneHost.Installed = new DesktopVideoHost();
            host.Start();
            StartClock.Mark("host");
        }
        catch (Exception e)
        {
            // Reported on the window's thread, where the game would have started.
            return new Opened(making.GetAwaiter().GetResult(), audio, null, e);
        }
        var books = making.GetAwaiter().GetResult();
        var view = books.View;
        // What the first frame needs from disk is read now; the window's thread only uploads it.
        view.Box = Letterbox.Fit(expected.W, expected.H, SceneBuilder.CanvasWidth, SceneBuilder.CanvasHeight);
        view.Collect(host.Scene);
        view.PrepareAhead();
        StartClock.Mark("read ahead");
        return new Opened(books, audio, host, null);
    }

    static Books MakeBooks(bool playing)
    {
        var view = SceneView.ForWindow(out var sprites, out var fonts, out var figures);
        // The game keeps the sprites it painted and its font atlases for the next start.
        if (playing)
        {
            var cache = sprites.Cache = fonts.Cache = new TextureCache(TextureCache.DefaultFolder());
            // Most starts draw what the last one drew first.
            cache.ReadAheadLastFirstFrame();
        }
        StartClock.Mark("books");
        return new Books(view, sprites, fonts, figures);
    }

    static void Close(Opened opened) => opened.Host?.Dispose();

    // What the first frame took of the heap is noted beside the kept textures (for every build).
    static string? NoteFolder() => TextureCache.DefaultFolder() is { } textures ? Path.GetDirectoryName(textures) : null;

    int RunGame(Opened opened, SceneView view, DesktopSettings settings, SpriteBook sprites, FontBook fonts, FigureBook figures, string? heapNote)
    {
        var audio = opened.Audio!;
        GameHost host;
        try
        {
            if (opened.Failure != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(opened.Failure);
            host = opened.Host!;
            // Built and started on another thread: new objects belong to it on this one from now on.
            host.Scene.Resume();
        }
        catch (SaveFolderException e)
        {
            Console.Error.WriteLine($"tillwick: {e.Message}");
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"tillwick: cannot open the saved game in {saveDirectory}: {e.Message}");
            return 1;
        }

        var input = new PointerInput();
        var frame = new InputFrame();
        var screenshot = options.Screenshot != null;
        // A screenshot run reads no input; a real one hears every press and release (see MouseButtonQueue).
        if (!screenshot) MouseButtonQueue.Install();
        var frames = 0;
        var hiddenStart = false;
        var last = Raylib.GetTime();
        try
        {
            // The window's close button quits at once: every change is already saved.
            while (!Raylib.WindowShouldClose())
            {
                // The sound starts once the first frame is on its way.
                if (frames > 0 || hiddenStart) audio.Open();
                var now = Raylib.GetTime();
                var dt = screenshot ? GameHost.FrameTime : (float)Math.Min(now - last, MaxFrameTime);
                last = now;
                var hidden = !screenshot && (Raylib.IsWindowMinimized() || Raylib.IsWindowHidden());
                var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), SceneBuilder.CanvasWidth, SceneBuilder.CanvasHeight);
                view.Box = box;

                // Update
                if (!screenshot)
                {
                    MouseButtonQueue.Read(frame, box);
                    if (hidden) input.Reset();
                    else
                    {
                        Keys(host);
                        input.Update(view.Hits, frame);
                    }
                }
                if (frames < options.Presses.Count) PressScripted(host, options.Presses[frames]);
                host.Step(dt);
                audio.Update();
                if (QuitManager.instance?.QuitRequested == true) break;

                if (hidden)
                {
                    hiddenStart = true;
                    // Minimized or hidden: the game runs on (countdowns count), nothing is drawn.
                    Raylib.WaitTime(HiddenFrameTime);
                    Raylib.PollInputEvents();
                    continue;
                }
                view.Collect(host.Scene);
                if (frames == 0) StartClock.Mark("collect");
                view.Prepare();
                if (frames == 0) StartClock.Mark("prepare");

                // Draw
                Raylib.BeginDrawing();
                Raylib.ClearBackground(ArtPalette.Bars);
                view.Draw();
                frames++;
                if (frames == 1) LogFirstFrame(sprites, fonts);
                if (screenshot && frames >= options.Frames)
                {
                    var ok = SaveScreenshot(options.Screenshot!);
                    Raylib.EndDrawing();
                    return ok ? 0 : 1;
                }
                Raylib.EndDrawing();
                if (frames == 1)
                {
                    NativeHeap.Note(heapNote, NativeHeap.InUse(), Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                    AppIcon.Apply(figures);
                    sprites.Cache?.DropReadAhead();
                    sprites.Cache?.NoteFirstFrame();
                }
                // Half a second in, the sprites painted so far are kept for the next start, one a frame.
                if (frames >= 30) sprites.Cache?.SaveSome(1);
            }
            return 0;
        }
        finally
        {
            input.Reset();
            MouseButtonQueue.Uninstall();
            host.Dispose();
        }
    }

    // How long a player waits for the first picture (the start-up benchmark reads this line).
    static void LogFirstFrame(SpriteBook sprites, FontBook fonts)
    {
        Rlgl.DrawRenderBatchActive();
        StartClock.Mark("draw");
        var ms = StartClock.Now;
        Log.Write("desktop", string.Create(System.Globalization.CultureInfo.InvariantCulture, $"first frame drawn {ms:F0} ms after start"));
        Log.Write("desktop", string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"start-up: {StartClock.Steps()} (prepare: {sprites.Painted} sprites painted and {sprites.FromCache} taken from the cache in {sprites.PaintMilliseconds:F0} ms, glyphs loaded in {fonts.LoadMilliseconds:F0} ms)"));
    }

    /// <summary>
    /// The keys: F11 or Alt+Enter for full screen, Esc as the back key, the wheel pages. Keys come
    /// from raylib's queue of presses, which keeps a quick tap whose release falls in the same poll.
    /// </summary>
    void Keys(GameHost host)
    {
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            switch ((KeyboardKey)key)
            {
                case KeyboardKey.F11:
                case KeyboardKey.Enter or KeyboardKey.KpEnter when Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt):
                    ToggleFullScreen();
                    break;
                case KeyboardKey.Escape:
                    BackKey.Press(host);
                    break;
            }
        }
        var wheel = Raylib.GetMouseWheelMove();
        // A notch down shows the next page.
        if (wheel != 0) PageWheel.Turn(host, wheel < 0 ? 1 : -1);
        TrackWindow();
    }

    /// <summary>Save what has been drawn this frame, before it is presented.</summary>
    public static bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try { return SavePng(image, path, "screenshot"); }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>Write an image as a PNG file (its folder made when missing); false, with one line, when it cannot be written.</summary>
    public static bool SavePng(Image image, string path, string what)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (Raylib.ExportImage(image, full))
            {
                Log.Write("desktop", $"{what} saved to {full}");
                return true;
            }
            Console.Error.WriteLine($"tillwick: cannot write the {what} {full}");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"tillwick: cannot write the {what} {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>Put the window where it was last time; false when nothing usable was remembered.</summary>
    bool PlaceRemembered(DesktopSettings settings)
    {
        if (settings.Window is not { } saved) return false;
        var (mx, my, mw, mh) = MonitorAt(saved.X, saved.Y);
        if (saved.Fit(mx, my, mw, mh) is not { } p)
        {
            Log.Write("desktop", $"the remembered window {saved.Width}x{saved.Height} does not fit the monitor ({mw}x{mh}); using the default size");
            return false;
        }
        Raylib.SetWindowSize(p.Width, p.Height);
        var asked = (X: p.X ?? mx + (mw - p.Width) / 2, Y: p.Y ?? my + (mh - p.Height) / 2);
        Raylib.SetWindowPosition(asked.X, asked.Y);
        _askedPlace = asked;
        _settleFrames = 10;
        _windowed = p with { X = asked.X, Y = asked.Y, FullScreen = false };
        if (p.FullScreen) ToggleFullScreen();
        return true;
    }

    /// <summary>The monitor that holds a point (the current one when none does or the point is unknown).</summary>
    static (int X, int Y, int Width, int Height) MonitorAt(int? x, int? y)
    {
        var current = Raylib.GetCurrentMonitor();
        var found = current;
        if (x is { } px && y is { } py)
        {
            for (var i = 0; i < Raylib.GetMonitorCount(); i++)
            {
                var pos = Raylib.GetMonitorPosition(i);
                if (px >= pos.X && py >= pos.Y && px < pos.X + Raylib.GetMonitorWidth(i) && py < pos.Y + Raylib.GetMonitorHeight(i)) { found = i; break; }
            }
        }
        var at = Raylib.GetMonitorPosition(found);
        return ((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(found), Raylib.GetMonitorHeight(found));
    }

    /// <summary>Note the windowed size and place while the window shows normally (once a frame; it allocates nothing).</summary>
    void TrackWindow()
    {
        if (Raylib.IsWindowMinimized() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen()) return;
        if (_toggledAt != 0 && System.Diagnostics.Stopwatch.GetElapsedTime(_toggledAt).TotalSeconds < 0.5) return;
        var pos = Raylib.GetWindowPosition();
        if (_askedPlace is { } asked && --_settleFrames <= 0)
        {
            _placeDrift = ((int)pos.X - asked.X, (int)pos.Y - asked.Y);
            _askedPlace = null;
        }
        if (_askedPlace != null) return;
        _windowed = new WindowPlacement(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)pos.X - _placeDrift.X, (int)pos.Y - _placeDrift.Y, false);
    }

    void Remember(DesktopSettings settings)
    {
        TrackWindow();
        if (_windowed is not { } w) return;
        settings.Window = w with { FullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) };
        settings.Save();
    }

    /// <summary>Full screen as a borderless window over the whole monitor; the game letterboxes into it as into any window.</summary>
    void ToggleFullScreen()
    {
        TrackWindow();
        var leaving = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        Raylib.ToggleBorderlessWindowed();
        // raylib restores the size it noted on entering, which after quick presses can be the full
        // screen's (the previous resize had not landed yet); put back the windowed size we know.
        if (leaving && _windowed is { } w)
        {
            Raylib.SetWindowSize(w.Width, w.Height);
            if (w.X is { } x && w.Y is { } y) Raylib.SetWindowPosition(x, y);
        }
        _toggledAt = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    /// <summary>A portrait window that fits the monitor, centred on it.</summary>
    static void FitMonitor()
    {
        var m = Raylib.GetCurrentMonitor();
        var mw = Raylib.GetMonitorWidth(m); var mh = Raylib.GetMonitorHeight(m);
        if (mw <= 0 || mh <= 0) return;
        var h = Math.Min(DefaultHeight, (int)(mh * 0.88f));
        var w = h * 9 / 16;
        if (w == Raylib.GetScreenWidth() && h == Raylib.GetScreenHeight()) return;
        Raylib.SetWindowSize(w, h);
        var pos = Raylib.GetMonitorPosition(m);
        Raylib.SetWindowPosition((int)pos.X + (mw - w) / 2, (int)pos.Y + (mh - h) / 2);
    }
}
