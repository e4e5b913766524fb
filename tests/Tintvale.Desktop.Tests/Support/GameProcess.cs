using System.Diagnostics;
using System.Text;

namespace Tintvale.Desktop.Tests.Support;

/// <summary>
/// Runs the built game (dotnet Tintvale.dll) as a player would start it, and collects what it
/// prints. With <see cref="GameExecutableVariable"/> set to a program (the natively compiled
/// game), that program is started instead, so the same window tests judge that build.
/// </summary>
public sealed class GameProcess : IDisposable
{
    /// <summary>The environment variable naming a game executable to start in place of the built Tintvale.dll.</summary>
    public const string GameExecutableVariable = "TINTVALE_TEST_GAME";

    private readonly Process process;
    private readonly StringBuilder stdout = new();
    private readonly StringBuilder stderr = new();
    private readonly object signal = new();

    private GameProcess(Process process)
    {
        this.process = process;
    }

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    public string StandardOutput
    {
        get
        {
            lock (stdout)
            {
                return stdout.ToString();
            }
        }
    }

    public string StandardError
    {
        get
        {
            lock (stderr)
            {
                return stderr.ToString();
            }
        }
    }

    /// <summary>The game's Tintvale.dll: the desktop project's own build output of the same configuration, else the copy beside the tests.</summary>
    public static string GameDll
    {
        get
        {
            var here = AppContext.BaseDirectory; // .../tests/Tintvale.Desktop.Tests/bin/<config>/<tfm>/
            var tfm = new DirectoryInfo(here).Name;
            var config = new DirectoryInfo(here).Parent!.Name;
            if (Repository.RootOrNull is { } root)
            {
                var candidate = Path.Combine(root, "src", "Tintvale.Desktop", "bin", config, tfm, "Tintvale.dll");
                if (File.Exists(candidate))
                {
                    return candidate;
                }
            }

            var beside = Path.Combine(here, "Tintvale.dll");
            return File.Exists(beside) ? beside : throw new FileNotFoundException("The built game (Tintvale.dll) was not found; build src/Tintvale.Desktop first.");
        }
    }

    /// <summary>The executable named by <see cref="GameExecutableVariable"/>, or null to run the built Tintvale.dll.</summary>
    public static string? GameExecutable
    {
        get
        {
            var named = Environment.GetEnvironmentVariable(GameExecutableVariable);
            if (string.IsNullOrEmpty(named))
            {
                return null;
            }

            return File.Exists(named) ? Path.GetFullPath(named) : throw new FileNotFoundException($"{GameExecutableVariable} names {named}, which does not exist.");
        }
    }

    /// <summary>
    /// Starts the game with <paramref name="args"/>; <paramref name="environment"/> entries with a null value are removed;
    /// <paramref name="workingDirectory"/> (when given) is the folder it runs in.
    /// </summary>
    public static GameProcess Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, string? workingDirectory = null)
    {
        var executable = GameExecutable;
        var info = new ProcessStartInfo(executable ?? "dotnet")
        {
            WorkingDirectory = workingDirectory ?? "",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        if (executable is null)
        {
            info.ArgumentList.Add(GameDll);
        }

        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        // Keep the game's log out of the developer's own state folder.
        info.Environment["XDG_STATE_HOME"] = Path.Combine(Path.GetTempPath(), "tintvale-tests-state");
        if (environment is not null)
        {
            foreach (var (k, v) in environment)
            {
                if (v is null)
                {
                    info.Environment.Remove(k);
                }
                else
                {
                    info.Environment[k] = v;
                }
            }
        }

        var p = new Process { StartInfo = info };
        var game = new GameProcess(p);
        p.OutputDataReceived += (_, e) => game.Append(game.stdout, e.Data);
        p.ErrorDataReceived += (_, e) => game.Append(game.stderr, e.Data);
        p.Start();
        p.StandardInput.Close();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return game;
    }

    /// <summary>Starts the game and waits for it to end; fails the test when it does not end in time.</summary>
    public static GameResult Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, int timeoutSeconds = 120)
    {
        var arguments = args.ToList();
        var result = RunOnce(arguments, environment, timeoutSeconds);

        // The window library very rarely crashes while it opens the window on a heavily loaded
        // machine (a null OpenGL function in its start-up, in every build of the game, before any
        // code of ours has drawn). Such a start says nothing of the game; it is made once more. A
        // crash after the first frame, or a second one, fails the test as any crash does.
        if (result.ExitCode == CrashedExitCode && !result.StandardError.Contains("first frame drawn", StringComparison.Ordinal))
        {
            Console.WriteLine($"The game crashed while opening its window (exit {CrashedExitCode}); starting it once more.");
            result = RunOnce(arguments, WithFirstFrameStamp(environment), timeoutSeconds);
        }

        return result;
    }

    /// <summary>The exit code of a process ended by SIGSEGV.</summary>
    public const int CrashedExitCode = 139;

    private static GameResult RunOnce(List<string> args, IReadOnlyDictionary<string, string?>? environment, int timeoutSeconds)
    {
        using var game = Start(args, WithFirstFrameStamp(environment));
        var code = game.WaitForExit(timeoutSeconds);
        return new GameResult(code, game.StandardOutput, game.StandardError);
    }

    // The stamp tells a crash before the first frame from one after it.
    private static Dictionary<string, string?> WithFirstFrameStamp(IReadOnlyDictionary<string, string?>? environment)
    {
        var withStamp = environment is null ? new Dictionary<string, string?>() : new Dictionary<string, string?>(environment);
        withStamp.TryAdd("TINTVALE_FIRST_FRAME_STAMP", "1");
        return withStamp;
    }

    /// <summary>Waits for the exit code; kills the game and fails when it runs past the timeout.</summary>
    public int WaitForExit(int timeoutSeconds)
    {
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            Kill();
            Assert.Fail($"The game did not exit within {timeoutSeconds} s.\nstdout:\n{StandardOutput}\nstderr:\n{StandardError}");
        }

        process.WaitForExit(); // drains the redirected output
        return process.ExitCode;
    }

    /// <summary>Ends this game process (only the one this object started).</summary>
    public void Kill()
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException)
        {
            // It ended on its own in the meantime.
        }
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }

    /// <summary>
    /// Waits until the game has printed a line containing <paramref name="text"/> on stdout or
    /// stderr; false when it exits or the time runs out first.
    /// </summary>
    public bool WaitForOutput(string text, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (signal)
        {
            while (true)
            {
                if (StandardOutput.Contains(text, StringComparison.Ordinal) || StandardError.Contains(text, StringComparison.Ordinal))
                {
                    return true;
                }

                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || process.HasExited)
                {
                    return false;
                }

                // Woken by every line the game prints; the cap only rechecks whether it ended.
                Monitor.Wait(signal, left < TimeSpan.FromSeconds(1) ? left : TimeSpan.FromSeconds(1));
            }
        }
    }

    private void Append(StringBuilder sb, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (sb)
        {
            sb.AppendLine(line);
        }

        lock (signal)
        {
            Monitor.PulseAll(signal);
        }
    }
}

public sealed record GameResult(int ExitCode, string StandardOutput, string StandardError)
{
    public override string ToString() => $"exit {ExitCode}\nstdout:\n{StandardOutput}\nstderr:\n{StandardError}";
}
