using Tintvale.Desktop.Hosting;
using Tintvale.Desktop.Startup;
using Tintvale.Engine;

namespace Tintvale.Desktop;

/// <summary>Reads the command line, runs the game in its window and turns the outcome into an exit code.</summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"Tintvale: {error}");
            Console.Error.WriteLine(CommandLine.UsageHint);
            return DesktopHost.ExitUsage;
        }

        if (options.ShowHelp)
        {
            Console.Out.WriteLine(CommandLine.HelpText);
            return DesktopHost.ExitOk;
        }

        if (options.ShowVersion)
        {
            Console.Out.WriteLine(CommandLine.VersionText);
            return DesktopHost.ExitOk;
        }

        var host = new DesktopHost(options, Console.Error);

        // A fault on another thread (an audio or file worker) ends the game too, but with one
        // line for the player and the details in the log, as on the main thread.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            var ex = e.ExceptionObject as Exception ?? new InvalidOperationException(e.ExceptionObject?.ToString());
            TryLog(host, ex);
            Console.Error.WriteLine($"Tintvale stopped after an unexpected error: {ex.Message}{Where(host)}");
            Environment.Exit(DesktopHost.ExitFailure);
        };

        try
        {
            return host.Run();
        }
        catch (Exception ex)
        {
            // The player gets one line; the log file gets the whole story.
            TryLog(host, ex);
            Console.Error.WriteLine($"Tintvale stopped after an unexpected error: {ex.Message}{Where(host)}");
            return DesktopHost.ExitFailure;
        }
    }

    private static string Where(DesktopHost host) => host.LogSink is { } sink ? $" Details are in {sink.Path}." : "";

    private static void TryLog(DesktopHost host, Exception ex)
    {
        try
        {
            // The host has closed its sink by now; write the report to the same file.
            using var sink = host.LogSink is { } s
                ? new FileLogSink(Path.GetDirectoryName(s.Path)!, SystemClock.Instance, verbose: false)
                : null;
            sink?.Write(LogLevel.Error, $"Unexpected error: {ex}");
        }
        catch (IOException)
        {
            // Nothing more can be done about a log that cannot be written.
        }
    }
}
