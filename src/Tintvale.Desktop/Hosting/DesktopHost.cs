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

    /// <summary>When set (to anything), the time of the first drawn frame is written to stderr.</summary>
    private const string FirstFrameStampVariable = "TINTVALE_FIRST_FRAME_STAMP";

    private readonly DesktopOptions options;
    private readonly TextWriter stderr;
    private readonly DataPaths paths;
    private volatile bool stopRequested;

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

        try
        {
            return RunWithLog(dataDir);
        }
        finally
        {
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
        using var window = canOpen ? DesktopWindow.Open(placement, options.Verbose) : null;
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
        // Ctrl+C in the terminal and a polite kill (logging out) close the window as its close
        // button would, so the player's settings and the window's place are saved.
        using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, RequestStop);
        using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, RequestStop);
        var builder = new RenderListBuilder();
        using var input = new DesktopInput(runtime.Input, X11ButtonEvents.TryOpen());
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        var appliedFps = int.MinValue;
        var frames = 0;
        var shotRequested = false;
        var stampFirstFrame = Environment.GetEnvironmentVariable(FirstFrameStampVariable) is { Length: > 0 };
        while (true)
        {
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
                Raylib.SetTargetFPS(fps > 0 ? fps : refresh > 0 ? refresh : 60);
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

            Raylib.BeginDrawing();
            renderer.Draw(list, window.Width, window.Height, window.FramebufferWidth, window.FramebufferHeight);
            frames++;
            var lastFrame = closing || (options.Frames is int n && frames >= n);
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
            if (frames == 1 && stampFirstFrame)
            {
                StampFirstFrame();
            }

            if (lastFrame)
            {
                return failed ? ExitFailure : ExitOk;
            }
        }

        return ExitOk;
    }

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
        }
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
