using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tintvale.Desktop.Tests.Input;
using Tintvale.Desktop.Window;

namespace Tintvale.Desktop.Tests.Support;

/// <summary>
/// The tile-connect scene in a real window on a display of its own, played as a person plays it:
/// the mouse clicks at design points, and the game's own screenshot key (F12) shows what the
/// window holds at that moment. The game runs with the fixed frame step until it is stopped.
/// </summary>
internal sealed class LinkaroWindowSession : IDisposable
{
    private const string ShotSaved = "Screenshot saved to ";

    private readonly PrivateDisplay display;
    private readonly GameProcess game;
    private readonly string window;
    private readonly Letterbox box;
    private int shots;

    private LinkaroWindowSession(PrivateDisplay display, GameProcess game, string window, Letterbox box)
    {
        this.display = display;
        this.game = game;
        this.window = window;
        this.box = box;
    }

    /// <summary>What the game printed so far (its log with debug lines).</summary>
    public string Output => game.StandardError + game.StandardOutput;

    /// <summary>
    /// Opens the "Linkaro" scene over <paramref name="data"/> with <paramref name="seed"/>; the
    /// screenshot of the last frame goes to <paramref name="finalShot"/> when the game is stopped.
    /// </summary>
    public static LinkaroWindowSession Start(TempFolder temp, string data, int seed, string? finalShot = null)
    {
        var display = PrivateDisplay.Start();
        var run = temp.File("run-" + Guid.NewGuid().ToString("N"));
        var pictures = Path.Combine(run, "pictures");
        Directory.CreateDirectory(pictures);
        List<string> args = ["--scene", "Linkaro", "--data-dir", data, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--fixed-step", "--ads", "none", "--verbose"];
        if (finalShot is not null)
        {
            args.AddRange(["--screenshot", finalShot]);
        }

        var environment = WindowShots.Language("en");
        environment["DISPLAY"] = display.Name;
        environment["XDG_PICTURES_DIR"] = pictures;

        // The window system's own screenshot key writes into the working folder too: keep that in the run's folder.
        var game = GameProcess.Start(args, environment, run);
        try
        {
            var window = display.Xdotool("search", "--sync", "--onlyvisible", "--name", "^Tintvale$").Trim().Split('\n')[^1];
            Assert.True(game.WaitForOutput("Scene 'Linkaro' loaded.", TimeSpan.FromSeconds(60)), game.StandardError);
            var size = display.Xdotool("getwindowgeometry", "--shell", window)
                .Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(line => line.Split('='))
                .Where(kv => kv.Length == 2)
                .ToDictionary(kv => kv[0], kv => int.Parse(kv[1], CultureInfo.InvariantCulture));
            return new LinkaroWindowSession(display, game, window, Letterbox.Fit(size["WIDTH"], size["HEIGHT"], 1242, 2208));
        }
        catch
        {
            game.Dispose();
            display.Dispose();
            throw;
        }
    }

    /// <summary>Presses F12 and answers the path of the screenshot the game saved.</summary>
    public string SnapFile()
    {
        shots++;
        display.Xdotool("key", "--window", window, "F12");
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (true)
        {
            var saved = SavedShots();
            if (saved.Count >= shots)
            {
                return saved[shots - 1];
            }

            Assert.False(game.HasExited, $"The game ended while a screenshot was awaited.\n{Output}");
            Assert.True(DateTime.UtcNow < deadline, $"Screenshot {shots} was not saved.\n{Output}");
            Thread.Sleep(30); // a poll of the log, not a wait for the game
        }
    }

    private List<string> SavedShots()
    {
        var paths = new List<string>();
        foreach (var line in Output.Split('\n'))
        {
            var at = line.IndexOf(ShotSaved, StringComparison.Ordinal);
            if (at >= 0)
            {
                paths.Add(line[(at + ShotSaved.Length)..].TrimEnd('\r').TrimEnd('.'));
            }
        }

        return paths;
    }

    /// <summary>Takes screenshots until <paramref name="done"/> holds for one of them (read whole), and answers it.</summary>
    public ScreenshotView SnapScreenUntil(Func<ScreenshotView, bool> done, string waitingFor, int maxShots = 80)
    {
        for (var i = 0; i < maxShots; i++)
        {
            var view = new ScreenshotView(PngImage.Load(SnapFile()));
            if (done(view))
            {
                return view;
            }
        }

        Assert.Fail($"Waited {maxShots} screenshots for {waitingFor}.");
        return null!;
    }

    /// <summary>
    /// Takes screenshots until <paramref name="done"/> holds for the board read off one of them
    /// (a board of <paramref name="columns"/> x <paramref name="rows"/>), and answers that shot.
    /// </summary>
    public BoardShot SnapUntil(int columns, int rows, Func<BoardShot, bool> done, string waitingFor, int maxShots = 80)
    {
        BoardShot? last = null;
        for (var i = 0; i < maxShots; i++)
        {
            var file = SnapFile();
            var view = new ScreenshotView(PngImage.Load(file));
            last = new BoardShot(LinkaroBoardReading.Read(view, columns, rows), view, file);
            if (done(last))
            {
                return last;
            }
        }

        Assert.Fail($"Waited {maxShots} screenshots for {waitingFor}; the last board read:\n{last?.Board}");
        throw new InvalidOperationException();
    }

    /// <summary>
    /// The first shot that reads the same board as the two before it and for which
    /// <paramref name="done"/> holds: nothing on the board moves any more.
    /// </summary>
    public BoardShot SnapSettled(int columns, int rows, Func<BoardShot, bool> done, string waitingFor)
    {
        var recent = new Queue<string>();
        return SnapUntil(columns, rows, shot =>
        {
            var now = shot.Board.ToString();
            var settled = recent.Count == 2 && recent.All(r => r == now);
            recent.Enqueue(now);
            if (recent.Count > 2)
            {
                recent.Dequeue();
            }

            return settled && done(shot);
        }, waitingFor);
    }

    /// <summary>Clicks the middle of a cell of the board read in <paramref name="board"/>.</summary>
    public void ClickCell(LinkaroBoardReading board, (int Column, int Row) cell) => Click(board.Centre(cell.Column, cell.Row));

    /// <summary>Moves the mouse to a design point of the window and clicks the left button.</summary>
    public void Click(Vector2 design)
    {
        var target = box.ToWindow(design);
        display.Xdotool("mousemove", "--window", window, ((int)target.X).ToString(CultureInfo.InvariantCulture), ((int)target.Y).ToString(CultureInfo.InvariantCulture), "click", "1");
    }

    /// <summary>Asks the game to close as its window's close button would; answers its exit code.</summary>
    public int Stop()
    {
        using (var term = Process.Start("kill", ["-TERM", game.Id.ToString(CultureInfo.InvariantCulture)]))
        {
            term.WaitForExit(5000);
        }

        return game.WaitForExit(60);
    }

    public void Dispose()
    {
        game.Dispose();
        display.Dispose();
    }
}

/// <summary>One screenshot of the window: its file, the picture, and the board read off it.</summary>
internal sealed record BoardShot(LinkaroBoardReading Board, ScreenshotView View, string File);
