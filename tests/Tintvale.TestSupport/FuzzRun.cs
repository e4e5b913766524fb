using System.Globalization;
using Xunit.Sdk;

namespace Tintvale.TestSupport;

/// <summary>
/// Feeds a reader a fixed number of mutants of its valid files. Every mutant is bounded in size
/// (a few megabytes at most) and their number is fixed, so the run ends as soon as the reader is
/// linear in its input; a reader that loops or swells on one shows as a run that does not end.
/// A failure names the seed and the mutant's number, so the case can be replayed alone.
/// </summary>
public static class FuzzRun
{
    /// <summary>Calls <paramref name="check"/> with <paramref name="count"/> mutants of <paramref name="validFiles"/> made from <paramref name="seed"/>.</summary>
    public static void Texts(int seed, int count, IReadOnlyList<string> validFiles, Action<string> check)
    {
        ArgumentNullException.ThrowIfNull(check);
        var mutator = new FileMutator(seed, validFiles);
        for (var i = 0; i < count; i++)
        {
            var mutant = mutator.Next();
            Guard(seed, i, mutant, () => check(mutant));
        }
    }

    /// <summary>As <see cref="Texts"/>, with the mutants as the UTF-8 bytes of a file (byte flips included).</summary>
    public static void Files(int seed, int count, IReadOnlyList<string> validFiles, Action<byte[]> check)
    {
        ArgumentNullException.ThrowIfNull(check);
        var mutator = new FileMutator(seed, validFiles);
        for (var i = 0; i < count; i++)
        {
            var mutant = mutator.NextBytes();
            Guard(seed, i, System.Text.Encoding.UTF8.GetString(mutant), () => check(mutant));
        }
    }

    private static void Guard(int seed, int index, string mutant, Action check)
    {
        try
        {
            check();
        }
        catch (Exception ex)
        {
            throw new XunitException(
                string.Create(CultureInfo.InvariantCulture, $"Seed {seed}, mutant {index}: {ex.GetType().Name}: {ex.Message}\nInput: {FileMutator.Excerpt(mutant)}"),
                ex);
        }
    }
}
