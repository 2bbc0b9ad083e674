using System.Diagnostics;
using Desktop.Audio;
using Desktop.CommandLine;
using Desktop.Rendering;
using Desktop.Scripting;
using Desktop.UI;
using Engine;
using KestrelFramework;
using Raylib_cs;

namespace Desktop.Hosting;

/// <summary>
/// The windowed run: opens the window, then per drawn frame reads input once, runs the logic
/// frames the real time calls for (each exactly 1/60 s, at most five), draws the 3D scene into the
/// game view, the UI and the screen labels over it, and saves a due screenshot.
/// GPU resources are released before the window closes.
/// </summary>
internal static class WindowRun
{
    public static int Run(LaunchOptions options, InputScript? script, EngineOptions engineOptions)
    {
        var problem = DisplayCheck.FindProblem();
        if (problem is not null)
        {
            Console.Error.WriteLine(problem);
            return ExitCodes.NoDisplay;
        }

        CodeWarmer.Start();

        // The rehearsal plays on an engine of its own while this thread opens the window; the game's engine
        // starts once it is over, so the rehearsal's work and its collection never fall into the game's first frames.
        var rehearsal = options.Scene is null or SceneStart.GameScene ? Rehearsal.Start(engineOptions.AssetsFolder) : null;

        // The sound output takes a while to start flowing: it starts now, so the game's first second is heard.
        DesktopAudio.Start(engineOptions.AssetsFolder);
        GameWindow.Open(options.WindowSize);
        rehearsal?.Join();
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened (see the messages above). Run with --headless, or under xvfb-run.");
            DesktopAudio.Stop();
            return ExitCodes.NoDisplay;
        }

        var view = GameWindow.View;
        EngineStartup.Start(new EngineOptions
        {
            AssetsFolder = engineOptions.AssetsFolder,
            DataFolder = engineOptions.DataFolder,
            LogFile = engineOptions.LogFile,
            ComponentAssemblies = engineOptions.ComponentAssemblies,
            ScreenWidth = view.Width,
            ScreenHeight = view.Height,
        });

        var renderer = SceneRenderer.Load(AppInfo.DataPath);
        var backend = new DesktopRenderBackend(renderer);
        RenderWorld.Backend = backend;
        UiDrawing.UploadSprites();
        SystemClipboard.Install();
        try
        {
            if (!SceneStart.Open(options, out var openFailure))
            {
                return openFailure;
            }

            // Designers edit a level's file while it plays and press F5 to see it again.
            var reloader = new SceneObject("[LevelFileReloader]");
            reloader.KeepAcrossLoads();
            reloader.AddComponent<LevelFileReloader>();
            GameWindow.RestoreFullscreen();

            // The game clock starts with the first frame: the sound output is running by then (a bench
            // measures drawing and does not wait for it).
            DesktopAudio.AwaitOutput(options.BenchFrames is null ? TimeSpan.FromSeconds(2.5) : TimeSpan.Zero);
            return options.BenchFrames is { } benchFrames
                ? Bench(benchFrames, options, script, renderer, backend)
                : Loop(options, script, renderer, backend);
        }
        finally
        {
            SystemClipboard.Remove();
            RenderWorld.Backend = null;
            backend.Dispose();
            renderer.Dispose();
            UiDrawing.Unload();
            DesktopAudio.Stop();
            Raylib.CloseWindow();
        }
    }

    private static int Loop(LaunchOptions options, InputScript? script, SceneRenderer renderer, DesktopRenderBackend backend)
    {
        Raylib.SetTargetFPS(Time.TargetFrameRate > 0 ? Time.TargetFrameRate : 60);
        var timeline = new RunTimeline(options, script);
        var input = new WindowInput(scripted: script is not null);
        var clock = new FrameClock();
        var quality = new QualityGuard(renderer, adaptive: script is null);
        var screenshotFailed = false;
        while (!Raylib.WindowShouldClose())
        {
            var realSeconds = Raylib.GetFrameTime();
            GameWindow.HandleShortcuts();
            var view = PrepareFrame(input);
            var frames = clock.Advance(realSeconds);
            for (var i = 0; i < frames && !timeline.Finished; i++)
            {
                timeline.BeforeFrame(input);
                EngineLoop.RunFrame((float)FrameClock.LogicFrameSeconds, input.Frame);
                input.Consumed();
                timeline.AfterFrame();
            }

            Time.ReportDrawnFrame(realSeconds);
            var ending = timeline.Finished;
            DrawFrame(renderer, backend, view, timeline, ref screenshotFailed, ending);
            quality.Observe(realSeconds);
            DesktopAudio.Update();
            if (ending)
            {
                break;
            }
        }

        var pending = string.Join(", ", timeline.PendingScreenshots());
        if (pending.Length > 0)
        {
            Console.Error.WriteLine($"Screenshot not saved: the window was closed first ({pending}).");
            return ExitCodes.Failure;
        }

        return screenshotFailed ? ExitCodes.Failure : ExitCodes.Ok;
    }

    /// <summary>
    /// Draws <paramref name="frames"/> frames as fast as possible, one logic frame each (fed by the script, if
    /// any, at its game times), and prints frame times and how long after the process started the first frame
    /// was on screen.
    /// </summary>
    private static int Bench(int frames, LaunchOptions options, InputScript? script, SceneRenderer renderer, DesktopRenderBackend backend)
    {
        Raylib.SetTargetFPS(0);
        var input = new WindowInput(scripted: true);
        var report = new BenchReport(frames);
        var watch = new Stopwatch();
        var failed = false;
        var timeline = new RunTimeline(options with { Screenshots = Array.Empty<ScreenshotRequest>() }, script);
        _ = new QualityGuard(renderer, adaptive: false);
        for (var i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            watch.Restart();
            var view = PrepareFrame(input);
            timeline.BeforeFrame(input);
            EngineLoop.RunFrame((float)FrameClock.LogicFrameSeconds, input.Frame);
            input.Consumed();
            timeline.AfterFrame();
            DrawFrame(renderer, backend, view, timeline, ref failed, ending: false);
            report.Add(watch.Elapsed.TotalMilliseconds, renderer.Stats.DrawCalls, renderer.Stats.Triangles);
            if (i == 0)
            {
                report.FirstFrameAfterStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
            }
        }

        Console.WriteLine(report.Summary());
        return ExitCodes.Ok;
    }

    /// <summary>
    /// Runs before the logic frames, so they see the current view size, focus and input. The caller
    /// draws with the returned view, which keeps pointer positions and picture in agreement if the
    /// window changes size.
    /// </summary>
    private static GameView PrepareFrame(WindowInput input)
    {
        var view = GameWindow.View;
        AppInfo.ScreenWidth = view.Width;
        AppInfo.ScreenHeight = view.Height;
        AppInfo.SetFocus(Raylib.IsWindowFocused());
        input.Poll(view);
        return view;
    }

    private static void DrawFrame(SceneRenderer renderer, DesktopRenderBackend backend, GameView view, RunTimeline timeline, ref bool screenshotFailed, bool ending)
    {
        renderer.Stats.Reset();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        var camera = Camera.Main;
        if (camera is null || !renderer.FiltersEdges)
        {
            // The edge filter covers the whole view; drawn straight, the view is cleared to the camera's colour first.
            Raylib.BeginScissorMode(view.X, view.Y, view.Width, view.Height);
            Raylib.ClearBackground((camera?.BackgroundColor ?? new Engine.Color(0.1f, 0.1f, 0.12f)).ToRaylib());
            Raylib.EndScissorMode();
        }

        if (camera is not null)
        {
            renderer.PrepareView(camera, (float)view.Width / view.Height);
        }

        if (camera is not null && renderer.FiltersEdges)
        {
            renderer.Target.Begin(view.Width, view.Height);
            Raylib.ClearBackground(camera.BackgroundColor.ToRaylib());
            renderer.DrawView();
            renderer.Target.End(view.ToRectangle());
        }
        else if (camera is not null)
        {
            Rlgl.Viewport(view.X, Raylib.GetRenderHeight() - view.Y - view.Height, view.Width, view.Height);
            renderer.DrawView();
            Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        }

        UiDrawing.Draw(view.ToRectangle());
        ScreenLabelDrawing.Draw(renderer.Font, view);
        var due = timeline.TakeDueScreenshots(ending);
        if (due.Count > 0)
        {
            var failed = false;
            foreach (var path in due)
            {
                ScreenCapture.CaptureScreenshot(path, (_, saved) =>
                {
                    failed |= !saved;
                    if (saved)
                    {
                        Console.WriteLine($"Screenshot saved: {path}");
                    }
                    else
                    {
                        Console.Error.WriteLine($"Screenshot not saved: {path}");
                    }
                });
            }

            backend.FlushCaptures(view);
            screenshotFailed |= failed;
        }

        backend.FlushCaptures(view);
        Raylib.EndDrawing();
        renderer.EndFrame();
    }
}
