using System.Diagnostics;
using Raylib_cs;

namespace Engine.Window;

/// <summary>
/// The raylib side of the window host: opens the window, runs frames until it is closed or the frame budget
/// is spent, and tells the game about focus, pause and quitting. Every raylib call happens on the thread
/// that calls <see cref="Run"/>.
/// </summary>
internal static class WindowLoop
{
    public const int LogicalWidth = 540;
    public const int LogicalHeight = 960;

    /// <summary>The longest frame time handed to the engine: one long stall must not leap animations ahead.</summary>
    public const float MaximumFrameTime = 1f / 3f;

    /// <summary>Seconds between event polls while a frame waits out the cap, so a short click is seen between two of them.</summary>
    private const double PollInterval = 0.002;

    /// <summary>Runs the game in a window; returns the process exit code.</summary>
    public static int Run(IWindowGame game, WindowOptions options, string title, string fontFolder, TextWriter errors)
    {
        if (!DisplayCheck.HasDisplay())
        {
            errors.WriteLine(DisplayCheck.MissingDisplayMessage);
            return 2;
        }

        LaunchTimeline.Mark("window-open");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

        // The window takes long to open; the faces' decoding and the input hook's look into raylib's file need none
        // and are ready by then.
        var fonts = WindowRenderer.PrepareFonts(fontFolder);
        RaylibInput.PrepareWindowOpening();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(LogicalWidth, LogicalHeight, title);
        LaunchTimeline.Mark("window-ready");
        if (!Raylib.IsWindowReady())
        {
            errors.WriteLine("PizzaDemo could not open its window.");
            PreparedFonts.Free(fonts.TryTake() ?? []);
            return 1;
        }

        try
        {
            if (!RaylibInput.WindowOpened())
                Log.Info("Mouse buttons are read at each event poll: a click within one poll goes unseen.");
            DescribeGraphicsDevice();
            FitToMonitor();
            Raylib.SetWindowMinSize(LogicalWidth / 4, LogicalHeight / 4);
            // Escape is a key like any other here, not a way out.
            Raylib.SetExitKey(KeyboardKey.Null);
            return Loop(game, options, fontFolder, fonts, errors);
        }
        finally
        {
            RaylibInput.WindowClosing();
            Raylib.CloseWindow();
        }
    }

    private static int Loop(IWindowGame game, WindowOptions options, string fontFolder, PreparedFonts fonts, TextWriter errors)
    {
        using var renderer = new WindowRenderer(LogicalWidth, LogicalHeight, fontFolder, fonts);
        LaunchTimeline.Mark("renderer");
        var platform = Platform.Services;
        Platform.Services = new RaylibPlatformServices();
        using var audio = RaylibAudioBackend.TryOpen(errors);
        AudioSource.Backend = audio is null ? SilentAudioBackend.Instance : audio;
        var list = new DrawList();
        LaunchTimeline.Mark("audio");
        var stats = options.FrameStats ? new FrameStats(options.Frames ?? 4096) : null;
        var phases = options.FrameStats ? new FramePhases(options.Frames ?? 4096) : null;

        var frames = 0;

        // Whether the frame's drawing reached the screen, whose present polls the devices.
        var presented = false;

        // Made once: a new closure every frame would be garbage of its own.
        void Draw()
        {
            if (frames == 0 && stats is not null)
                LaunchTimeline.Mark("first-draw");
            phases?.Mark(FramePhase.Update);
            list.Clear();
            game.Collect(list);
            phases?.Mark(FramePhase.Collect);
            renderer.Render(list, phases);
            presented = true;
        }

        Action draw = Draw;
        var focus = new FocusTracker(game);
        var exitCode = 0;
        var firstFrame = 0d;
        var previousStart = 0L;
        // The cap is kept here, not in raylib's present: its wait would poll the devices only once a frame.
        Raylib.SetTargetFPS(0);
        try
        {
            while (!Raylib.WindowShouldClose() && !game.QuitRequested)
            {
                var started = Stopwatch.GetTimestamp();
                phases?.Begin();
                var rate = game.TargetFrameRate;
                focus.Observe(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
                var delta = options.FixedStep
                    ? 1f / (rate > 0 ? rate : Time.DefaultTargetFrameRate)
                    : FrameTime(previousStart, started);
                previousStart = started;
                var input = RaylibInput.Read(renderer.CurrentLetterbox());
                phases?.Mark(FramePhase.Input);
                if (frames == 0)
                    LaunchTimeline.Mark("first-frame");
                presented = false;
                game.Frame(delta, input, draw);
                if (frames == 0)
                    LaunchTimeline.Mark("first-present");
                // A present ends with raylib's own event poll. A frame whose drawing failed polls here instead: else
                // the devices went unheard, and the next read would take the last poll's press a second time.
                if (!presented)
                    Raylib.PollInputEvents();
                RaylibInput.Polled();
                audio?.Update();
                frames++;
                if (frames == 1 && stats is not null)
                    firstFrame = FrameStats.SinceProcessStart();
                exitCode = Math.Max(exitCode, WriteRequestedScreenshots(renderer, errors));
                if (stats is not null)
                {
                    phases?.Mark(FramePhase.Update);
                    stats.Add(Stopwatch.GetTimestamp() - started);
                }

                WaitForCap(started, rate);

                if (options.Frames is { } budget && frames >= budget)
                    break;
            }

            if (stats is not null)
            {
                Console.Out.WriteLine(stats.Line(list.Meshes.Count, CountTexts(list)));
                Console.Out.WriteLine(phases?.Line());
                Console.Out.WriteLine(renderer.Content.Line());
                Console.Out.WriteLine(FrameStats.LaunchLine(firstFrame));
                Console.Out.WriteLine(LaunchTimeline.Line());
            }

            if (options.FrameContentPath is { } dump)
                FrameDump.Write(list, dump);

            if (options.ScreenshotPath is { } path)
            {
                if (renderer.SaveScreenshot(path))
                {
                    Log.Info($"Screenshot of frame {frames} written to {path}");
                }
                else
                {
                    errors.WriteLine($"Could not write the screenshot {path}.");
                    exitCode = 1;
                }
            }
        }
        finally
        {
            // Also when drawing failed: the game gets its chance to save before the window goes.
            focus.Closing();
            game.Quit();
            Platform.Services = platform;
            AudioSource.Backend = SilentAudioBackend.Instance;
        }

        return exitCode;
    }

    /// <summary>The time from the last frame's start to this one's, the first frame none; a long stall counts as <see cref="MaximumFrameTime"/>.</summary>
    private static float FrameTime(long previousStart, long started) =>
        previousStart == 0L ? 0f : (float)Math.Min(Stopwatch.GetElapsedTime(previousStart, started).TotalSeconds, MaximumFrameTime);

    /// <summary>
    /// Waits out the rest of the frame-rate cap's frame, polling the devices every few milliseconds on the way, so
    /// that a press released again before the next frame is still seen by one poll and its release by another.
    /// </summary>
    private static void WaitForCap(long started, int rate)
    {
        RaylibInput.Sample();
        if (rate <= 0)
            return;
        for (var left = (1d / rate) - Stopwatch.GetElapsedTime(started).TotalSeconds; left > 0d;
             left = (1d / rate) - Stopwatch.GetElapsedTime(started).TotalSeconds)
        {
            Raylib.WaitTime(Math.Min(left, PollInterval));
            Raylib.PollInputEvents();
            RaylibInput.Polled();
            RaylibInput.Sample();
        }
    }

    private static int CountTexts(DrawList list)
    {
        var texts = 0;
        foreach (var draw in list.Interface)
        {
            if (draw is UiTextDraw)
                texts++;
        }

        return texts;
    }

    /// <summary>Writes the pictures the game asked for during the frame just drawn; 1 when one could not be written.</summary>
    private static int WriteRequestedScreenshots(WindowRenderer renderer, TextWriter errors)
    {
        var exitCode = 0;
        while (ScreenCapture.TryTakeRequest(out var path))
        {
            if (renderer.SaveScreenshot(path))
            {
                Log.Info($"Screenshot of frame {Time.FrameCount} written to {path}");
            }
            else
            {
                errors.WriteLine($"Could not write the screenshot {path}.");
                exitCode = 1;
            }
        }

        return exitCode;
    }

    private static void FitToMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var height = Raylib.GetMonitorHeight(monitor);
        // Leave room for panels and the title bar on small screens; keep the portrait shape.
        var room = (int)(height * 0.9f);
        if (height > 0 && room < LogicalHeight)
            Raylib.SetWindowSize(room * LogicalWidth / LogicalHeight, room);
    }

    // Read once the window exists: services report these facts from the first frame on.
    private static void DescribeGraphicsDevice()
    {
        var version = Rlgl.GetVersion();
        var (type, text) = version switch
        {
            GlVersion.OpenGl11 => ("OpenGL", "OpenGL 1.1"),
            GlVersion.OpenGl21 => ("OpenGL", "OpenGL 2.1"),
            GlVersion.OpenGl33 => ("OpenGLCore", "OpenGL 3.3"),
            GlVersion.OpenGl43 => ("OpenGLCore", "OpenGL 4.3"),
            GlVersion.OpenGlEs20 => ("OpenGLES2", "OpenGL ES 2.0"),
            _ => ("OpenGL", "OpenGL"),
        };
        var monitor = Raylib.GetCurrentMonitor();
        var width = Raylib.GetMonitorWidth(monitor);
        var height = Raylib.GetMonitorHeight(monitor);
        var physicalMillimetres = Raylib.GetMonitorPhysicalWidth(monitor);
        var dpi = physicalMillimetres > 0 ? width / (physicalMillimetres / 25.4f) : 0f;
        GraphicsDevice.Describe(type, text, width, height, dpi);
    }
}
