using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tintvale.Desktop.Audio;
using Tintvale.Desktop.Input;
using Tintvale.Desktop.Rendering;
using Tintvale.Desktop.Startup;
using Tintvale.Desktop.Window;
using Tintvale.Engine;
using Tintvale.Engine.Settings;
using Tintvale.Game;

namespace Tintvale.Desktop.Hosting;

/// <summary>
/// One run of the game in a window. In order: the log, the data folder's lock (a second copy stops
/// here), the settings, the engine run and its scenes, the window (no display stops here), the
/// sound device (none means silence), then the frame loop until the window closes or the asked
/// number of frames ran. Shutting down saves the window's placement and the settings and lets go
/// of everything in the reverse order.
/// </summary>
internal sealed class DesktopHost
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    /// <summary>The game ran, but changes to the player's progress could not be saved (the line on stderr says which).</summary>
    public const int ExitUnsaved = 3;

    private const float FixedStep = 1f / 60f;

    /// <summary>How often (frames) the host asks the X server whether its window is mapped: a round trip, a quarter of a second.</summary>
    private const int VisibilityCheckFrames = 15;

    /// <summary>When set (to anything), the time of the first drawn frame is written to stderr.</summary>
    private const string FirstFrameStampVariable = "TINTVALE_FIRST_FRAME_STAMP";

    /// <summary>
    /// When set to a frame number, that frame never ends (it waits for ever), so that stopping a stuck
    /// game can be tried; for the tests of that.
    /// </summary>
    public const string StallFrameVariable = "TINTVALE_STALL_AT_FRAME";

    private readonly DesktopOptions options;
    private readonly TextWriter stderr;
    private readonly DataPaths paths;
    private volatile bool stopRequested;
    private volatile bool finished;
    private volatile SettingsStore? watchedSettings;

    /// <summary>How long after a stop signal the game may take to close before it is ended for it.</summary>
    private static readonly TimeSpan StopGrace = TimeSpan.FromSeconds(0.8);

    /// <summary>How long a forced stop waits for the settings to be saved.</summary>
    private static readonly TimeSpan ForcedSaveWait = TimeSpan.FromSeconds(0.15);

    public DesktopHost(DesktopOptions options, TextWriter stderr, DataPaths? paths = null)
    {
        this.options = options;
        this.stderr = stderr;
        this.paths = paths ?? new DataPaths();
    }

    /// <summary>The log of this run, once it is open.</summary>
    public FileLogSink? LogSink { get; private set; }

    public int Run()
    {
        var dataDir = paths.DataDirectory(options.DataDirectory);
        LogSink = new FileLogSink(paths.StateDirectory(), SystemClock.Instance, options.Verbose, stderr);
        Log.Sink = LogSink;
        if (options.Verbose)
        {
            Log.DebugEnabled = true;
        }

        // Ctrl+C in the terminal and a polite kill (logging out) close the window as its close
        // button would, so the player's settings and the window's place are saved; one that comes
        // while the game is still starting ends it as soon as the frame loop begins.
        using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, RequestStop);
        using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, RequestStop);
        try
        {
            return RunWithLog(dataDir);
        }
        finally
        {
            finished = true;
            Log.Info("Tintvale stopped.");
            Log.Sink = NullLogSink.Instance;
            LogSink.Dispose();
        }
    }

    private int RunWithLog(string dataDir)
    {
        Log.Info($"{CommandLine.VersionText} starting; data folder {dataDir}; log {LogSink!.Path}.");
        if (LogSink.OpenError is { } logError)
        {
            stderr.WriteLine($"Tintvale: the log file could not be opened ({logError}); going on without it.");
        }

        DataFolderLock? folderLock;
        try
        {
            if (!DataFolderLock.TryAcquire(dataDir, out folderLock))
            {
                var message = $"Another copy of Tintvale is already running on {dataDir}.";
                Log.Warn(message);
                stderr.WriteLine(message);
                return ExitFailure;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            var message = $"Tintvale cannot use the data folder {dataDir}: {ex.Message}";
            Log.Error(message);
            stderr.WriteLine(message);
            return ExitFailure;
        }

        using (folderLock)
        {
            return RunLocked(dataDir);
        }
    }

    private int RunLocked(string dataDir)
    {
        // The settings database opens on a worker while the window opens on this thread: both
        // wait on the disk or the display, and start-up is the sum of what is not overlapped.
        var settingsOpening = Task.Run(() => SettingsStore.OpenSqlite(dataDir, SystemClock.Instance));
        try
        {
            return RunWithSettings(dataDir, settingsOpening);
        }
        finally
        {
            // A run that ended before taking the store (no display, a bad scene) still closes it.
            if (!settingsTaken)
            {
                try
                {
                    settingsOpening.GetAwaiter().GetResult().Dispose();
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
                {
                    Log.Warn($"The settings store could not be closed cleanly: {ex.Message}");
                }
            }
        }
    }

    private bool settingsTaken;

    private int RunWithSettings(string dataDir, Task<SettingsStore> settingsOpening)
    {
        var seed = options.Seed ?? Environment.TickCount;
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        using var runtime = new EngineRuntime(new EngineOptions
        {
            Seed = seed,
            Clock = SystemClock.Instance,
            RethrowExceptions = false,
            AssetsPath = Directory.Exists(assets) ? assets : null,
        });

        var gameOptions = new GameOptions
        {
            Game = options.Game,
            Ads = options.Ads,
            AdSeconds = options.AdSeconds,
            RemoteConfigPath = options.RemoteConfigPath is null ? null : Path.GetFullPath(options.RemoteConfigPath),
            DataDirectory = dataDir,
            Seed = seed,
            StartScene = options.Scene,
            DebugActions = options.DebugActions,
            DebugActionScene = options.DebugScene ?? "LoadScene3",
        };
        var defaultScene = SceneCatalog.Register(runtime, gameOptions);
        var startIndex = SceneCatalog.StartIndex(runtime, options.Scene, defaultScene, out var sceneError);
        if (sceneError is not null)
        {
            stderr.WriteLine(sceneError);
            stderr.WriteLine(CommandLine.UsageHint);
            return ExitUsage;
        }

        var placement = WindowPlacement.Load(dataDir);
        var canOpen = DisplayProbe.CanOpenWindow(out var noDisplay);
        using var window = canOpen ? OpenWindow(placement, dataDir) : null;
        if (window is null)
        {
            var message = $"Tintvale needs a graphical display, and none could be opened ({(canOpen ? "the window system refused" : noDisplay)}).";
            Log.Error(message);
            stderr.WriteLine(message);
            return ExitFailure;
        }

        runtime.Settings = settingsOpening.GetAwaiter().GetResult();
        settingsTaken = true; // the runtime owns it now and disposes it with itself
        using var sound = OpenSound(runtime);
        using var renderer = new RaylibRenderer(runtime.Resources.AssetsPath);
        Log.Info($"Window {window.Width}x{window.Height}; seed {seed}; first scene '{runtime.Scenes.BuildList[startIndex].Name}'.");
        runtime.LoadFirstScene(startIndex);

        var exit = Loop(runtime, window, renderer);

        window.Placement().Save(dataDir);
        return SaveAtShutdown(runtime.Settings, exit);
    }

    // A save that fails is never passed off as success: the player's terminal and the log hear
    // what was not saved, and the run ends with its own exit code unless it failed otherwise.
    private int SaveAtShutdown(SettingsStore? settings, int exit)
    {
        if (settings is null || settings.SaveNow())
        {
            return exit;
        }

        var unread = settings.StoredValuesUnread ? "; the saved game could not be read and is left as it was" : "";
        var message = $"Tintvale: progress could not be saved ({SettingsStore.Describe(settings.Trouble)}{unread}); not saved: {settings.UnsavedSummary}.";
        Log.Error(message);
        stderr.WriteLine(message);
        return exit == ExitOk ? ExitUnsaved : exit;
    }

    // Multisampling unless the renderer draws in software (see RendererChoice); the choice is
    // logged once per start. A wrong guess is not mended by opening the window again (a flash, and
    // a new window under the player's pointer): the next start knows.
    private DesktopWindow? OpenWindow(WindowPlacement placement, string dataDir)
    {
        var remembered = options.Multisample == MultisampleChoice.Auto ? RendererChoice.Remembered(dataDir) : null;
        var window = DesktopWindow.Open(placement, options.Verbose, RendererChoice.WantsMultisample(options.Multisample, remembered, RendererChoice.SoftwareLikely));
        if (window is null)
        {
            return null;
        }

        var on = window.Multisampled ? "on" : "off";
        var renderer = RendererChoice.Current();
        if (renderer is null)
        {
            Log.Info($"OpenGL renderer unknown; multisampling {on}.");
            return window;
        }

        if (renderer != remembered)
        {
            RendererChoice.Remember(dataDir, renderer);
        }

        var software = RendererChoice.IsSoftware(renderer);
        var why = options.Multisample != MultisampleChoice.Auto ? "as asked on the command line"
            : software == !window.Multisampled ? (software ? "the renderer draws in software" : "the renderer is a graphics card's")
            : software ? "the renderer draws in software after all: off from the next start"
            : "the renderer is a graphics card's after all: on from the next start";
        Log.Info($"OpenGL renderer '{renderer}': multisampling {on} ({why}).");
        return window;
    }

    private RaylibAudioBackend? OpenSound(EngineRuntime runtime)
    {
        if (!options.Verbose)
        {
            AlsaMessages.Silence();
        }

        var backend = RaylibAudioBackend.TryOpen();
        if (backend is null)
        {
            // The audio system starts on the silent backend already; only the line is ours.
            Log.Info("No sound device; playing silently.");
            return null;
        }

        runtime.Audio.Backend = backend;
        Log.Info("Sound device open: 44100 Hz stereo.");
        return backend;
    }

    private int Loop(EngineRuntime runtime, DesktopWindow window, RaylibRenderer renderer)
    {
        watchedSettings = runtime.Settings;
        var builder = new RenderListBuilder();
        using var input = new DesktopInput(runtime.Input, X11ButtonEvents.TryOpen());
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        var appliedFps = int.MinValue;
        var period = TimeSpan.FromSeconds(FixedStep);
        var frames = 0;
        var drawn = 0;
        var shotRequested = false;
        var stampFirstFrame = Environment.GetEnvironmentVariable(FirstFrameStampVariable) is { Length: > 0 };
        var stallAt = int.TryParse(Environment.GetEnvironmentVariable(StallFrameVariable), NumberStyles.None, CultureInfo.InvariantCulture, out var stall) ? stall : -1;
        var changes = new FrameChangeDetector();
        var redraw = new RedrawPolicy();
        var lastSize = (W: -1, H: -1);
        var wasFocused = false;
        var wasHidden = false;
        using var allocationMeter = FrameAllocationMeter.FromEnvironment(stderr);
        using var visibility = X11WindowVisibility.TryOpen();
        var mapped = true;
        while (true)
        {
            var tickStart = clock.Elapsed;
            var closing = window.CloseRequested || stopRequested;
            if (closing && options.ScreenshotPath is null)
            {
                break;
            }

            var fps = runtime.Time.TargetFrameRate;
            if (fps != appliedFps)
            {
                appliedFps = fps;

                // -1 leaves the choice to the host: the monitor's refresh rate, else 60.
                var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
                var rate = fps > 0 ? fps : refresh > 0 ? refresh : 60;
                Raylib.SetTargetFPS(rate);
                period = TimeSpan.FromSeconds(1.0 / rate);
            }

            var box = Letterbox.Fit(window.Width, window.Height, runtime.Screen.Width, runtime.Screen.Height);
            if (closing)
            {
                input.Cancel();
            }
            else
            {
                input.Poll(box);
            }

            // The host's own keys; the game hears them too (as F11 and F12).
            if (input.WasPressed(KeyboardKey.F11))
            {
                window.ToggleFullscreen();
            }

            if (input.WasPressed(KeyboardKey.F12))
            {
                shotRequested = true;
            }

            if (options.Verbose)
            {
                Log.DebugEnabled = true; // --verbose outranks the game switching its debug log off
            }

            var now = clock.Elapsed;
            var dt = options.FixedStep ? FixedStep : (float)(now - last).TotalSeconds;
            last = now;
            runtime.Frame(dt);
            var list = runtime.AfterFrame(builder);
            frames++;
            if (frames == stallAt)
            {
                Log.Warn($"Frame {frames} stalls for ever, as {StallFrameVariable} asks.");
                Thread.Sleep(Timeout.Infinite);
            }

            var lastFrame = closing || (options.Frames is int n && frames >= n);

            // The game ran its frame; the screen is only drawn again when its picture changed, or
            // when the window itself changed (size, focus back, shown again) and may need it.
            var size = (W: window.FramebufferWidth, H: window.FramebufferHeight);
            var focused = window.IsFocused;
            if (visibility is not null && frames % VisibilityCheckFrames == 0)
            {
                mapped = visibility.IsShown();
            }

            var hidden = window.IsHidden || !mapped;
            var windowChanged = size != lastSize || (focused && !wasFocused) || (wasHidden && !hidden);
            lastSize = size;
            wasFocused = focused;
            wasHidden = hidden;
            var change = changes.Compare(list);
            var forced = options.RedrawAlways || drawn == 0 || windowChanged || shotRequested || (lastFrame && options.ScreenshotPath is not null);
            if (!redraw.ShouldDraw(change, dt, forced, hidden && !forced))
            {
                if (lastFrame)
                {
                    LogFrames(frames, drawn);
                    return ExitOk;
                }

                // Nothing to show: wait out the frame, then hear the window system, as drawing would have.
                var rest = period - (clock.Elapsed - tickStart);
                if (rest > TimeSpan.Zero)
                {
                    Thread.Sleep(rest);
                }

                Raylib.PollInputEvents();
                allocationMeter?.FrameEnded(); // a frame of the game all the same, drawn or not
                continue;
            }

            changes.Remember(list);
            Raylib.BeginDrawing();
            renderer.Draw(list, window.Width, window.Height, window.FramebufferWidth, window.FramebufferHeight);
            drawn++;
            if (shotRequested)
            {
                shotRequested = false;
                SavePlayerScreenshot(runtime);
            }

            var failed = false;
            if (lastFrame && options.ScreenshotPath is { } shotPath)
            {
                if (Screenshots.Capture(shotPath, out var error))
                {
                    Log.Info($"Screenshot of frame {frames} written to {Path.GetFullPath(shotPath)}.");
                }
                else
                {
                    stderr.WriteLine($"Tintvale: the screenshot could not be written: {error}");
                    failed = true;
                }
            }

            Raylib.EndDrawing();
            allocationMeter?.FrameEnded();
            if (drawn == 1 && stampFirstFrame)
            {
                StampFirstFrame();
            }

            if (lastFrame)
            {
                LogFrames(frames, drawn);
                return failed ? ExitFailure : ExitOk;
            }
        }

        LogFrames(frames, drawn);
        return ExitOk;
    }

    private static void LogFrames(int frames, int drawn) =>
        Log.Info($"{frames} frames run, {drawn} drawn (the others showed what the screen already showed).");

    // The start-up time bench/startup-time.sh measures ends here: the first frame has been swapped
    // onto the screen. Unix time (microseconds) for scripts to subtract their own launch time from;
    // the process's age for people (the kernel counts its start in 10 ms ticks).
    private void StampFirstFrame()
    {
        var now = DateTime.UtcNow;
        using var self = Process.GetCurrentProcess();
        var age = now - self.StartTime.ToUniversalTime();
        stderr.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"Tintvale: first frame drawn at {(now - DateTime.UnixEpoch).TotalSeconds:F6} s Unix time, {age.TotalMilliseconds:F0} ms after the process started."));
    }

    private void RequestStop(PosixSignalContext context)
    {
        context.Cancel = true;
        if (!stopRequested)
        {
            stopRequested = true;
            Log.Info($"{context.Signal} received; closing.");
            var signal = context.Signal;
            _ = Task.Delay(StopGrace).ContinueWith(_ => ForceStop(signal), TaskScheduler.Default);
        }
    }

    // The loop closes within a frame of a signal; a frame that never ends (a runaway level, a hung
    // driver) must not keep the player's stop from stopping. The settings are saved from here (the
    // store takes its own lock), briefly, and the process ends with a failure code.
    private void ForceStop(PosixSignal signal)
    {
        if (finished)
        {
            return;
        }

        Log.Error($"The game did not close within {StopGrace.TotalSeconds:0.#} s of {signal}: a frame is stuck. Saving what can be saved and ending.");
        if (watchedSettings is { } settings)
        {
            var saving = Task.Run(settings.SaveNow);
            if (!saving.Wait(ForcedSaveWait) || !saving.Result)
            {
                Log.Error("The player's settings could not all be saved before ending.");
            }
        }

        LogSink?.Dispose();
        Environment.Exit(ExitFailure);
    }

    private void SavePlayerScreenshot(EngineRuntime runtime)
    {
        var folder = paths.PicturesDirectory();
        var path = Screenshots.DatedPath(folder, runtime.Clock.UtcNow.ToLocalTime());
        if (Screenshots.Capture(path, out var error))
        {
            Log.Info($"Screenshot saved to {path}.");
        }
        else
        {
            Log.Warn($"Screenshot could not be saved to {path}: {error}");
        }
    }
}
