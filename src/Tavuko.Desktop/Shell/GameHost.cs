using System.Diagnostics;
using Raylib_cs;
using Tavuko.Content;
using Tavuko.Desktop.Audio;
using Tavuko.Desktop.Render;
using Tavuko.Platform.Core;
using Tavuko.Platform.Input;
using Tavuko.Platform.Services;
using Tavuko.Platform.Store;

namespace Tavuko.Desktop.Shell;

/// <summary>Builds the engine, loads the first scene and runs the main loop, windowed or headless.</summary>
public static class GameHost
{
    public const int NoDisplay = 1;

    /// <summary>Writes the usage; set while the command line runs the game, so a start fault of the arguments can show it.</summary>
    public static Action<TextWriter>? Usage { get; set; }

    /// <summary>The scenes a player may start with --scene (others are for developers and tests).</summary>
    public static IEnumerable<string> PlayerScenes(Engine engine)
    {
        if (engine.Scenes.Exists(Tavuko.Content.Scenes.MenuScene.Name)) yield return Tavuko.Content.Scenes.MenuScene.Name;
        for (int n = 1; n <= Tavuko.Content.Scenes.LevelScenes.Count; n++)
            if (engine.Scenes.Exists(GameContent.LevelSceneName(n))) yield return GameContent.LevelSceneName(n);
    }
    public const float EndLinger = 5f;

    /// <summary>
    /// The menu singleton is static state that outlives the engine, so it is set before the run and
    /// reset in the finally block, even when the run throws.
    /// </summary>
    public static int Run(GameOptions o)
    {
        Log.Echo = o.Log;
        try
        {
            Tavuko.Game.menu.singleton.logicko_zapnute = o.LogOverlay;
            Tavuko.Game.menu.singleton.vypni_log = true;
            return RunProgram(o);
        }
        finally
        {
            // the program's run is over: whatever runs next in this process logs again
            Tavuko.Game.menu.singleton.ResetForNewRun();
        }
    }

    static int RunProgram(GameOptions o)
    {

        if (o.ExportSounds != null || o.ExportAtlas != null)
            return ContentExport.Run(o);

        if (!o.Headless && !DisplayAvailable(out var why))
        {
            Console.Error.WriteLine($"tavuko: {why}");
            Console.Error.WriteLine("tavuko: start it from a desktop session, under xvfb-run, or with --headless");
            return NoDisplay;
        }

        var engine = CreateEngine(o, out var startError, out bool unknownScene);
        if (engine == null)
        {
            Console.Error.WriteLine($"tavuko: {startError}");
            if (unknownScene && Usage is { } usage)
            {
                Console.Error.WriteLine();
                usage(Console.Error);
            }
            return CommandLine.UsageError;
        }
        // a scene's objects are all new: collect once as it comes in (after its first runs, in the frame
        // that switches to it), so that the first collection in play does not have to move a whole level
        // to the old generation (measured: a 12 ms pause); the loading's garbage goes back to the system
        // before the window and its textures come on top of it
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
        engine.Scenes.SceneLoaded += _ => engine.Tweens.DelayedCall(0f, SettleHeap).SetUnscaled();
        return o.Headless ? RunHeadless(engine, o) : RunWindowed(engine, o);
    }

    /// <summary>
    /// Kept in a field so that scene loads share one delegate.
    /// </summary>
    static readonly Action SettleHeap = () => GC.Collect();

    /// <summary>Touching contacts the physics is readied for at start.</summary>
    public const int PhysicsContacts = 4096;

    /// <summary>The engine with content registered, settings opened and the first scene loaded.</summary>
    public static Engine? CreateEngine(GameOptions o, out string error) => CreateEngine(o, out error, out _);

    /// <summary>As <see cref="CreateEngine(GameOptions, out string)"/>; <paramref name="unknownScene"/> tells a --scene that names nothing.</summary>
    public static Engine? CreateEngine(GameOptions o, out string error, out bool unknownScene)
    {
        error = "";
        unknownScene = false;
        Replays.ReplayFile? played = null;
        if (o.Replay != null)
        {
            try { played = Replays.ReplayFile.Read(o.Replay); }
            catch (Replays.ReplayException e) { error = e.Message; return null; }
            o = o with { Seed = played.Seed };
        }
        var engine = new Engine(new EngineOptions { Seed = o.Seed, StrictErrors = false });
        SettingsStore store;
        try { store = new SettingsStore(o.SettingsDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"settings folder unusable ({e.Message}); settings will not be saved");
            Console.Error.WriteLine($"tavuko: the settings folder cannot be used ({e.Message}); progress will not be saved");
            store = SettingsStore.InMemory();
        }
        // a replay or a level from disk leaves the stored progress as it is
        if (o.Replay != null || o.LevelFile != null) store = store.CopyInMemory();
        // a save that fails is said once on standard error (and shown in the menu and the level-end panels)
        store.Reported = line => Console.Error.WriteLine($"tavuko: {line}");
        Tavuko.Content.Scenes.LevelErrorPanel.Reported = line => Console.Error.WriteLine($"tavuko: {line}");
        engine.SetService(store);
        engine.SetService(ControlBindings.Load(store));
        engine.SetService<Tavuko.Game.menu.IAppPlatform>(DesktopPlatform.For(store, o.Headless));
        var events = new AppEvents();
        // a window that loses the focus pauses the level through its options panel
        events.FocusChanged += Tavuko.Game.flow._game.pri_zmene_fokusu;
        events.FocusChanged += Tavuko.Game.menu._menu.pri_zmene_fokusu;
        engine.SetService(events);
        engine.SetService(new LevelStatus());
        // the desktop shows no adverts; the calls are counted and logged
        engine.SetService<Tavuko.Game.flow.IAdverts>(new Tavuko.Game.flow.LoggedAdverts());
        engine.SetService(new Tavuko.Content.Art.Atlas.AtlasResolution(Tavuko.Content.Art.Atlas.GameAtlas.ResolutionFor(o.Height)));
        // room for the busiest moments of a level (a crowd thrown into ragdolls) before anything moves; done
        // before the content loads, while the heap is small, so its throwaway bodies do not raise the peak
        engine.GetSystem<Tavuko.Platform.Physics.PhysicsWorld>().StockUp(PhysicsContacts);
        SettleHeap();
        GameContent.Register(engine);

        if (o.Level != null || o.LevelFile != null || played != null)
        {
            if (!RunSession.StartLevel(engine, o, played, out var session, out error)) return null;
            engine.SetService(session!);
        }
        else
        {
            var name = o.Scene ?? GameContent.StartScene(engine);
            if (!engine.Scenes.Exists(name))
            {
                var scenes = PlayerScenes(engine).ToList();
                error = scenes.Count > 2
                    ? $"there is no scene '{name}' (scenes: {scenes[0]}, {scenes[1]} … {scenes[^1]}; or --level N)"
                    : $"there is no scene '{name}' (scenes: {string.Join(", ", scenes)})";
                unknownScene = true;
                return null;
            }
            try { engine.Scenes.LoadNow(name); }
            catch (Tavuko.Content.Levels.LevelFileException e)
            {
                error = e.Message;
                return null;
            }
        }
        return engine;
    }

    static bool DisplayAvailable(out string why) => DisplayCheck.Available(out why);

    /// <summary>
    /// Asked before each frame, so a limit of 600 frames ends the loop once FrameCount has reached
    /// 600. Seconds and the linger use the engine's clock, not the wall clock: a level that ended
    /// at 42 s stops the run at the first check at or after 47 s.
    /// </summary>
    static bool ShouldStop(Engine e, GameOptions o)
    {
        if (e.QuitRequested) return true;
        if (o.Frames is { } f && e.Time.FrameCount >= f) return true;
        if (o.Seconds is { } s && e.Time.Time >= s) return true;
        if (o.ExitOnEnd && e.GetService<LevelStatus>() is { Ended: true } st && e.Time.Time - st.EndedAt >= EndLinger) return true;
        return false;
    }

    static int RunHeadless(Engine engine, GameOptions o)
    {
        DesktopAudio.Init(engine, headless: true);
        if (o.Autopilot) engine.InputSource = new Autopilot.Autopilot(engine, o.Seed) { Skill = o.AutopilotSkill };
        var session = engine.GetService<RunSession>() ?? new RunSession();
        session.Begin(engine, o);
        var report = new RunReport();
        bool bounded = o.Frames.HasValue || o.Seconds.HasValue || o.ExitOnEnd || session.Player != null;
        if (!bounded) Log.Warn("headless run without --frames, --seconds or --exit-on-end stops after 10 minutes of game time");
        while (!ShouldStop(engine, o) && !session.Over(engine) && (bounded || engine.Time.Time < 600))
        {
            report.BeginFrame();
            engine.Frame(session.FrameTime(o.FixedDt));
            DesktopAudio.Update(engine);
            report.EndFrame();
            session.AfterFrame(engine);
        }
        Finish(engine, o, report);
        DesktopAudio.Shutdown();
        return session.End(engine, o, Console.Out, Console.Error);
    }

    static int RunWindowed(Engine engine, GameOptions o)
    {
        Raylib.SetTraceLogLevel(o.Log ? TraceLogLevel.Info : TraceLogLevel.Error);
        var pacing = FramePacing.Resolve(o.Fps, engine.GetService<SettingsStore>());
        Raylib.SetConfigFlags(pacing.Vsync ? ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint : ConfigFlags.ResizableWindow);
        Raylib.InitWindow(o.Width, o.Height, "Tavuko");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("tavuko: the window could not be opened");
            return NoDisplay;
        }
        WindowIcon.Set();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 240);
        // in step with the display, and held at its refresh where the display does not wait (a virtual one)
        int fps = pacing.Vsync ? FramePacing.CapForRefresh(Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor())) : pacing.TargetFps;
        Raylib.SetTargetFPS(fps);
        Log.Info($"frame pacing: {pacing}, at most {(fps == 0 ? "unlimited" : fps.ToString())} frames a second");

        var input = new RaylibInput();
        var bot = o.Autopilot ? new Autopilot.Autopilot(engine, o.Seed) { Skill = o.AutopilotSkill } : null;
        engine.InputSource = bot ?? (IInputSource)input;
        input.Layout = engine.GetService<IControlLayout>();
        var binds = engine.GetService<ControlBindings>() ?? new ControlBindings();
        input.Bindings = binds;
        input.OverControl = p => engine.Input.OverControlTest?.Invoke(p) ?? false;
        var session = engine.GetService<RunSession>() ?? new RunSession();
        session.Begin(engine, o);
        // a plain start on the menu keeps the player's best runs, lets them be watched from the level
        // list and shows the game off after a while untouched
        bool plain = bot == null && o.Scene == null && engine.GetService<RunSession>() == null;
        var bestFolder = plain ? Replays.BestRuns.FolderFor(engine.GetService<SettingsStore>()) : null;
        var best = bestFolder != null ? new Replays.BestRuns(engine, input, bestFolder) : null;
        var watch = best != null ? new Replays.WatchBestRun(engine, best, input) { Resize = ResizeWindow } : null;
        if (session.Player != null) ResizeWindow(Replays.ReplayPlayer.FirstScreenSize(session.Player.File));
        var attract = plain ? new AttractMode(engine, best?.Recorder ?? (IInputSource)input) : null;
        if (attract != null) engine.InputSource = attract;
        var renderer = new RaylibRenderer();
        renderer.Init(engine);
        UI.RaylibUiDrawer.Textures = new UI.WorldAtlasTextures();
        DesktopAudio.Init(engine, headless: false);
        // the textures are on the GPU: what their upload needed on the way goes back before play starts
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        var report = new RunReport();
        var events = engine.GetService<AppEvents>()!;
        bool focused = true;
        float pausedScale = 1;
        bool pausedByHost = false;
        bool shotTaken = false;
        int cursorVersion = -1;

        try
        {
            while (!Raylib.WindowShouldClose() && !ShouldStop(engine, o) && !session.Over(engine))
            {
                float dt = session.FrameTime(Raylib.GetFrameTime());
                if (watch != null) dt = watch.FrameTime(dt);
                input.Layout = engine.GetService<IControlLayout>();
                if (bot != null) bot.ScreenSize = new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                report.BeginFrame();
                engine.Frame(dt);
                DesktopAudio.Update(engine);
                report.EndFrame();

                HandleShellKeys(input, engine, binds);
                session.AfterFrame(engine);
                best?.AfterFrame();
                watch?.AfterFrame();
                if (attract != null && watch is not { Watching: true }) { attract.ScreenSize = new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()); attract.AfterFrame(); }
                ShowCursor(engine, ref cursorVersion);

                bool nowFocused = Raylib.IsWindowFocused();
                if (nowFocused != focused)
                {
                    focused = nowFocused;
                    // the pause that follows is not in the input: a recording is no longer exact, a replay plays on
                    if (!focused) { best?.Interrupted(); session.Interrupted(); }
                    bool replaying = session.Player != null || watch is { Watching: true };
                    if (replaying) Log.Info(focused ? "window focused again" : "the window lost the focus; the replay plays on");
                    else if (events.HasPauseHandler) events.RaiseFocusChanged(focused);
                    else if (!focused) { pausedScale = engine.Time.TimeScale; engine.Time.TimeScale = 0; pausedByHost = true; }
                    else if (pausedByHost) { engine.Time.TimeScale = pausedScale; pausedByHost = false; }
                }

                Raylib.BeginDrawing();
                renderer.Draw(engine, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                if (o.Screenshot != null && !shotTaken && o.AtFrame is { } at && engine.Time.FrameCount >= at)
                {
                    Rlgl.DrawRenderBatchActive();
                    SaveScreen(o.Screenshot);
                    shotTaken = true;
                    if (o.Frames == null && o.Seconds == null) engine.QuitRequested = true;
                }
                if (ShellAction(engine, binds, GameAction.Screenshot, input.ShellKeys))
                {
                    Rlgl.DrawRenderBatchActive();
                    SaveScreen(ScreenshotPath());
                }
                Raylib.EndDrawing();
            }
            if (o.Screenshot != null && !shotTaken)
            {
                Raylib.BeginDrawing();
                renderer.Draw(engine, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                Rlgl.DrawRenderBatchActive();
                SaveScreen(o.Screenshot);
                Raylib.EndDrawing();
            }
            Finish(engine, o, report);
            return session.End(engine, o, Console.Out, Console.Error);
        }
        finally
        {
            renderer.Dispose();
            DesktopAudio.Shutdown();
            Raylib.CloseWindow();
        }
    }

    /// <summary>A replay plays at the window size it was recorded at.</summary>
    static void ResizeWindow(System.Numerics.Vector2 size)
    {
        int w = (int)size.X, h = (int)size.Y;
        if (w < 320 || h < 240 || (w == Raylib.GetScreenWidth() && h == Raylib.GetScreenHeight())) return;
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        Raylib.SetWindowSize(w, h);
        Log.Info($"window set to {w}x{h}, the size the replay was recorded at");
    }

    /// <summary>The game's cursor: its hand image is shown as the desktop's own pointing hand.</summary>
    static void ShowCursor(Engine engine, ref int version)
    {
        var c = engine.GetService<Tavuko.Game.menu.CursorState>();
        int v = c?.Version ?? 0;
        // The version changes with the cursor, so the desktop is only called when there is
        // something new to show.
        if (v == version) return;
        version = v;
        Raylib.SetMouseCursor(c is { IsDefault: false } ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    static bool PadPressed(Engine engine, ControlBindings binds, GameAction a)
        => binds.PadOf(a) is var b && b != PadButton.None && engine.Input.PadPressed(b);

    /// <summary>
    /// One of the window's own actions (full screen, screenshot) was pressed this frame, by key or pad button, and
    /// the game did not take the keys for itself (a controls page waiting for a key swallows what is pressed).
    /// </summary>
    public static bool ShellAction(Engine engine, ControlBindings binds, GameAction a, List<Key> shellKeys)
        => !engine.Input.KeysTaken && (binds.PressedIn(a, shellKeys) || PadPressed(engine, binds, a));

    static void HandleShellKeys(RaylibInput input, Engine engine, ControlBindings binds)
    {
        bool alt = engine.Input.KeyDown(Key.LeftAlt) || engine.Input.KeyDown(Key.RightAlt);
        if (ShellAction(engine, binds, GameAction.Fullscreen, input.ShellKeys)
            || (alt && !engine.Input.KeysTaken && input.ShellKeys.Contains(Key.Enter)))
            Raylib.ToggleBorderlessWindowed();
    }

    static void Finish(Engine engine, GameOptions o, RunReport report)
    {
        engine.GetService<SettingsStore>()?.Flush();
        if (o.Report != null)
        {
            try
            {
                report.Write(o.Report, engine);
                Log.Info($"report written to {o.Report}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // checked at start, but the disk may have filled or the folder gone since
                Console.Error.WriteLine($"tavuko: could not write the report to {o.Report}: {e.Message}");
            }
        }
    }

    /// <summary>
    /// Tries XDG_PICTURES_DIR, then the system's pictures folder, then Pictures under the user's
    /// home. Milliseconds in the name keep quick successive shots apart.
    /// </summary>
    static string ScreenshotPath()
    {
        var pictures = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (string.IsNullOrEmpty(pictures)) pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        if (string.IsNullOrEmpty(pictures)) pictures = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");
        return Path.Combine(pictures, "Tavuko", $"tavuko-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
    }

    /// <summary>
    /// Call it after the batch is flushed and before EndDrawing swaps the buffers. File errors are
    /// printed and not thrown, so a failed shot does not end the game.
    /// </summary>
    static void SaveScreen(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var img = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(img, full);
            // The image sits in native memory that the garbage collector does not manage, so it is
            // freed by hand whether or not the export worked.
            Raylib.UnloadImage(img);
            if (ok) Log.Info($"screenshot saved to {full}");
            else Console.Error.WriteLine($"tavuko: could not save the screenshot to {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"tavuko: could not save the screenshot: {e.Message}");
        }
    }
}
