using Tintvale.Game;

namespace Tintvale.Desktop.Startup;

/// <summary>What the command line asked for. Null or default values mean "not given".</summary>
internal sealed class DesktopOptions
{
    public bool ShowHelp { get; set; }

    public bool ShowVersion { get; set; }

    /// <summary>The data folder from --data-dir; null falls back to the environment.</summary>
    public string? DataDirectory { get; set; }

    /// <summary>Log lines go to stderr as well, and the debug log stays on.</summary>
    public bool Verbose { get; set; }

    /// <summary>Run this many frames and exit; null runs until the window closes.</summary>
    public int? Frames { get; set; }

    /// <summary>Write a PNG of the last frame here (with <see cref="Frames"/>, else at the window's close).</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>The scene to start in; null for the first scene of the build list.</summary>
    public string? Scene { get; set; }

    public StartGame Game { get; set; } = StartGame.Default;

    public AdReadiness Ads { get; set; } = AdReadiness.Ready;

    /// <summary>Length of a stand-in video, seconds.</summary>
    public float AdSeconds { get; set; } = 5f;

    public string? RemoteConfigPath { get; set; }

    /// <summary>Debug actions ("toast:KEY", "video") to run once <see cref="DebugScene"/> is up.</summary>
    public List<string> DebugActions { get; } = [];

    /// <summary>The scene the debug actions wait for; null for the water sort loading screen.</summary>
    public string? DebugScene { get; set; }

    /// <summary>The random seed; null picks one from the clock.</summary>
    public int? Seed { get; set; }

    /// <summary>Every frame advances 1/60 s whatever the real time (repeatable screenshots).</summary>
    public bool FixedStep { get; set; }

    /// <summary>Multisampling: on, off, or (by default) on unless the OpenGL renderer is a software one.</summary>
    public MultisampleChoice Multisample { get; set; } = MultisampleChoice.Auto;

    /// <summary>Draw every frame even when the picture has not changed (measurements against a plain loop).</summary>
    public bool RedrawAlways { get; set; }
}

/// <summary>The --msaa choice.</summary>
internal enum MultisampleChoice
{
    /// <summary>4x multisampling unless the renderer draws in software, where it would cost about half of all CPU.</summary>
    Auto,

    /// <summary>Always 4x multisampling.</summary>
    On,

    /// <summary>Never.</summary>
    Off,
}
