/*
 * Cuts the option names out of README.md and out of CommandLine.HelpText with one regular
 * expression each and compares the two sets, so an option present on only one side fails the test.
 */
using System.Text.RegularExpressions;
using Tintvale.Desktop.Startup;

namespace Tintvale.Desktop.Tests;

/// <summary>The README's table of options says what the game's own help says, option for option.</summary>
public sealed partial class ReadmeOptionsTests
{
    [Fact]
    public void Every_option_of_the_help_has_a_row_in_the_readme_and_no_row_names_another()
    {
        var readme = File.ReadAllText(Repository.Path("README.md"));
        var documented = ReadmeRow().Matches(readme).Select(m => m.Groups[1].Value).ToHashSet();
        var offered = HelpOption().Matches(CommandLine.HelpText).Select(m => m.Groups[1].Value).ToHashSet();

        Assert.Contains("--debug-action", offered); // both lists were read
        Assert.Equal(offered.Order(StringComparer.Ordinal), documented.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// The name ends at the first character that is neither a lowercase letter nor a hyphen, so a
    /// cell opening with `--seed N` gives --seed.
    /// </summary>
    [GeneratedRegex(@"^\| `(--[a-z-]+)", RegexOptions.Multiline)]
    private static partial Regex ReadmeRow();

    [GeneratedRegex(@"^\s+(--[a-z-]+)", RegexOptions.Multiline)]
    private static partial Regex HelpOption();
}
