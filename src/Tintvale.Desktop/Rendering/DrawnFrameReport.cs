using System.Globalization;

namespace Tintvale.Desktop.Rendering;

/// <summary>
/// Counts the frames the window draws and, when the renderer is disposed, writes one line on
/// stderr with the count and the Unix time of the last one: with the first frame's stamp, a script
/// that stops the game after a while knows the frame rate it drew at (a game at rest draws few).
/// Switched on by <see cref="Variable"/>.
/// </summary>
internal sealed class DrawnFrameReport
{
    public const string Variable = "TINTVALE_FRAME_REPORT";

    private int frames;
    private DateTime last;

    /// <summary>A report when the environment asks for one, else null.</summary>
    public static DrawnFrameReport? FromEnvironment() =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } ? new DrawnFrameReport() : null;

    public void Drawn()
    {
        frames++;
        last = DateTime.UtcNow;
    }

    public void Report() =>
        Console.Error.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"Tintvale: {frames} frames drawn, the last at {(frames > 0 ? (last - DateTime.UnixEpoch).TotalSeconds : 0):F6} s Unix time."));
}
