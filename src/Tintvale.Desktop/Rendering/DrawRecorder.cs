using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Tintvale.Engine;
using Color = Raylib_cs.Color;

namespace Tintvale.Desktop.Rendering;

/// <summary>
/// Keeps the last frames the window drew as a <see cref="DrawRecording"/>, for the bare Raylib-cs
/// yardstick of bench/ to draw the very same quads: switched on by <see cref="FolderVariable"/>
/// (the folder to write into) and written when the renderer is disposed. Every texture is saved as
/// a PNG the first time a quad uses it. Only for measuring: it costs memory and time while on.
/// </summary>
internal sealed class DrawRecorder
{
    /// <summary>The environment variable naming the folder to record into; unset, nothing is recorded.</summary>
    public const string FolderVariable = "TINTVALE_RECORD_DRAWS";

    /// <summary>The environment variable with how many of the last drawn frames to keep (default <see cref="DefaultFrames"/>).</summary>
    public const string FramesVariable = "TINTVALE_RECORD_FRAMES";

    public const int DefaultFrames = 240;

    // The window states a replay must open with, as Raylib reports them for the open window.
    private static readonly ConfigFlags[] WindowStates =
    [
        ConfigFlags.ResizableWindow, ConfigFlags.Msaa4xHint, ConfigFlags.VSyncHint, ConfigFlags.HighDpiWindow, ConfigFlags.AlwaysRunWindow,
        ConfigFlags.UndecoratedWindow, ConfigFlags.TransparentWindow, ConfigFlags.TopmostWindow, ConfigFlags.InterlacedHint,
    ];

    private readonly string folder;
    private readonly int capacity;
    private readonly Dictionary<RecordedDraw, int> drawIndex = [];
    private readonly List<RecordedDraw> draws = [];
    private readonly Queue<(int[] Draws, int SkippedLines)> frames = new();
    private readonly List<int> current = [];
    private readonly Dictionary<uint, short> textureIndex = [];
    private readonly List<RecordedTexture> textures = [];
    private int currentSkippedLines;
    private int windowWidth;
    private int windowHeight;
    private ConfigFlags flags;

    public DrawRecorder(string folder, int capacity)
    {
        this.folder = folder;
        this.capacity = Math.Max(1, capacity);
    }

    /// <summary>A recorder when the environment asks for one, else null.</summary>
    public static DrawRecorder? FromEnvironment()
    {
        if (Environment.GetEnvironmentVariable(FolderVariable) is not { Length: > 0 } folder)
        {
            return null;
        }

        var frames = int.TryParse(Environment.GetEnvironmentVariable(FramesVariable), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : DefaultFrames;
        Directory.CreateDirectory(folder);
        Log.Info($"Recording the last {frames} drawn frames into {Path.GetFullPath(folder)}.");
        return new DrawRecorder(folder, frames);
    }

    public void BeginFrame(int width, int height)
    {
        current.Clear();
        currentSkippedLines = 0;
        windowWidth = width;
        windowHeight = height;
        flags = 0;
        foreach (var state in WindowStates)
        {
            if (Raylib.IsWindowState(state))
            {
                flags |= state;
            }
        }
    }

    /// <summary>Says which texture the quads that follow draw with, so it can be saved the first time.</summary>
    public void UseTexture(Texture2D texture, bool smooth)
    {
        if (texture.Id == 0 || textureIndex.ContainsKey(texture.Id) || textures.Count >= short.MaxValue)
        {
            return;
        }

        var index = (short)textures.Count;
        textureIndex[texture.Id] = index;
        textures.Add(new RecordedTexture(texture.Width, texture.Height, smooth));
        var image = Raylib.LoadImageFromTexture(texture);
        var path = DrawRecording.TexturePath(folder, index);
        if (!Raylib.ExportImage(image, path))
        {
            Log.Warn($"The recorder could not write {path}.");
        }

        Raylib.UnloadImage(image);
    }

    public void Scissor(int x, int y, int width, int height) => Add(RecordedDraw.Scissor(x, y, width, height));

    /// <summary>A quad by its corners in window pixels (as the renderer queues it) and its texture coordinates.</summary>
    public void Quad(uint textureId, Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, float u0, float v0, float u1, float v1, Color tint, bool masked)
    {
        short texture = DrawRecording.WhiteTexture;
        int tw = 1, th = 1;
        if (textureId != Rlgl.GetTextureIdDefault() && textureIndex.TryGetValue(textureId, out var known))
        {
            texture = known;
            tw = textures[known].Width;
            th = textures[known].Height;
        }

        Add(RecordedDraw.Quad(texture, tl, tr, br, bl, u0, v0, u1, v1, tw, th, tint, masked));
    }

    /// <summary>Counts a line the renderer drew: the replay leaves lines out.</summary>
    public void Line() => currentSkippedLines++;

    public void EndFrame()
    {
        if (frames.Count == capacity)
        {
            frames.Dequeue();
        }

        frames.Enqueue(([.. current], currentSkippedLines));
    }

    /// <summary>Writes the kept frames, with only the draws they use.</summary>
    public void Save()
    {
        var kept = new List<RecordedDraw>();
        var renumber = new Dictionary<int, int>();
        var keptFrames = new List<int[]>();
        var skipped = 0;
        foreach (var (frame, lines) in frames)
        {
            var indices = new int[frame.Length];
            for (var i = 0; i < frame.Length; i++)
            {
                if (!renumber.TryGetValue(frame[i], out var n))
                {
                    n = kept.Count;
                    renumber[frame[i]] = n;
                    kept.Add(draws[frame[i]]);
                }

                indices[i] = n;
            }

            keptFrames.Add(indices);
            skipped += lines;
        }

        var recording = new DrawRecording
        {
            WindowWidth = windowWidth,
            WindowHeight = windowHeight,
            Flags = flags,
            SkippedLines = skipped,
            Textures = textures,
            Draws = kept,
            Frames = keptFrames,
        };
        recording.Write(folder);
        Log.Info($"Recorded {keptFrames.Count} frames ({kept.Count} distinct draws, {textures.Count} textures) into {Path.GetFullPath(folder)}.");
    }

    private void Add(RecordedDraw draw)
    {
        if (!drawIndex.TryGetValue(draw, out var index))
        {
            index = draws.Count;
            draws.Add(draw);
            drawIndex[draw] = index;
        }

        current.Add(index);
    }
}
