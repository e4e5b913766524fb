/*
 * Checks that a data folder has one holder at a time, within this process and between processes.
 * The other process is the flock command, which must be installed, and the lock has to be of a
 * kind that command can see. Each test works in its own temporary folder, removed by Dispose.
 */
using System.Diagnostics;
using Tintvale.Engine.Settings;

namespace Tintvale.Engine.Tests.Settings;

public sealed class DataFolderLockTests : IDisposable
{
    // Generous: these only guard against a hung child, they never pace the test.
    private static readonly TimeSpan ChildTimeout = TimeSpan.FromSeconds(20);

    private readonly TempFolder folder = new("settings");

    private string LockFile => folder.File(DataFolderLock.FileName);

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_second_holder_in_this_process_is_refused_with_a_clear_message_until_the_first_lets_go()
    {
        var first = DataFolderLock.Acquire(folder.Path);

        Assert.False(DataFolderLock.TryAcquire(folder.Path, out var none));
        Assert.Null(none);
        var refused = Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(folder.Path));
        Assert.Equal($"Another copy of Tintvale is already running on {folder.Path}.", refused.Message);
        Assert.Equal(folder.Path, refused.DataDirectory);

        // Disposing twice must be harmless, and the folder must be free to take afterwards.
        first.Dispose();
        first.Dispose();
        Assert.True(DataFolderLock.TryAcquire(folder.Path, out var second));
        second.Dispose();
    }

    [Fact]
    public void Another_process_sees_the_lock_held_and_then_released()
    {
        using (DataFolderLock.Acquire(folder.Path))
        {
            // With -n flock does not wait: it exits with 1 if the lock is held, else it runs
            // "true" and exits with 0.
            Assert.Equal(1, RunFlock("-n", LockFile, "true"));
        }

        Assert.Equal(0, RunFlock("-n", LockFile, "true"));
    }

    [Fact]
    public void A_lock_held_by_another_process_refuses_this_one()
    {
        File.WriteAllText(LockFile, string.Empty);
        // The shell prints once flock has the lock, then becomes cat, which lives until its input
        // closes. That keeps the lock held for as long as the test needs.
        using var holder = Process.Start(new ProcessStartInfo("flock", ["-n", LockFile, "-c", "echo held; exec cat"])
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        try
        {
            // The child prints only once it holds the lock.
            Assert.Equal("held", holder.StandardOutput.ReadLine());

            Assert.False(DataFolderLock.TryAcquire(folder.Path, out _));
        }
        finally
        {
            // End of input stops cat, and flock then lets go. Being in the finally block, this
            // also ends the child when an assertion above has failed.
            holder.StandardInput.Close();
            Assert.True(holder.WaitForExit(ChildTimeout));
        }

        Assert.Equal(0, holder.ExitCode);
        Assert.True(DataFolderLock.TryAcquire(folder.Path, out var mine));
        mine.Dispose();
    }

    /// <summary>
    /// Two folder levels are missing here, so Acquire has to create both. The lock file outlives
    /// the lock and holds the process id as text.
    /// </summary>
    [Fact]
    public void A_missing_folder_is_created_and_the_lock_file_names_the_holder()
    {
        var dir = Path.Combine(folder.Path, "new", "Tintvale");

        var held = DataFolderLock.Acquire(dir);
        held.Dispose();

        // Read after release: while held, even this process cannot open the file.
        Assert.Equal(Path.Combine(dir, DataFolderLock.FileName), held.LockFilePath);
        Assert.Equal(Environment.ProcessId.ToString(), File.ReadAllText(held.LockFilePath).Trim());
    }

    /// <summary>
    /// Returns flock's exit code, which can be read only once the child has ended. A child that
    /// hangs fails the test at the timeout.
    /// </summary>
    private static int RunFlock(params string[] args)
    {
        using var child = Process.Start(new ProcessStartInfo("flock", args) { UseShellExecute = false })!;
        Assert.True(child.WaitForExit(ChildTimeout));
        return child.ExitCode;
    }
}
