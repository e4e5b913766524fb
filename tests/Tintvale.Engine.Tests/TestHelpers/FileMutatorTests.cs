using System.Text.Json;

namespace Tintvale.Engine.Tests.TestHelpers;

/// <summary>
/// The readers' fuzz tests lean on the mutator: a failure must replay from its seed, and the
/// mutants must hold the hostile kinds the tests claim to feed.
/// </summary>
public sealed class FileMutatorTests
{
    private static readonly string[] Valid =
    [
        """{"listBottle":[{"listWater":[1,2,1,2]},{"listWater":[2,1,2,1]},{"listWater":[]}]}""",
        """{"width":560,"height":1000,"x":10,"y":20,"fullscreen":false}""",
    ];

    [Fact]
    public void The_same_seed_gives_the_same_mutants_and_another_seed_others()
    {
        var first = new FileMutator(7, Valid);
        var again = new FileMutator(7, Valid);
        var other = new FileMutator(8, Valid);

        var a = Enumerable.Range(0, 300).Select(_ => first.Next()).ToList();
        Assert.Equal(a, Enumerable.Range(0, 300).Select(_ => again.Next()));
        Assert.NotEqual(a, Enumerable.Range(0, 300).Select(_ => other.Next()));
    }

    [Fact]
    public void The_mutants_hold_every_hostile_kind_and_some_stay_valid_json()
    {
        var mutator = new FileMutator(1, Valid);
        var mutants = Enumerable.Range(0, 3000).Select(_ => mutator.Next()).ToList();

        Assert.Contains(mutants, m => m.Length > 100 * 1024); // oversized
        Assert.Contains(mutants, m => m.Contains(new string('[', 1000), StringComparison.Ordinal) || m.Contains(string.Concat(Enumerable.Repeat("{\"a\":", 1000)), StringComparison.Ordinal)); // deep nesting
        Assert.Contains(mutants, m => m.Contains("\\ud800", StringComparison.Ordinal)); // escaped lone surrogate
        Assert.Contains(mutants, m => m.Any(char.IsSurrogate) && !m.Contains("\ud83d\ude00", StringComparison.Ordinal)); // raw lone surrogate
        Assert.Contains(mutants, m => m.Contains("9223372036854775808", StringComparison.Ordinal)); // past 64 bits
        Assert.Contains(mutants, m => System.Text.RegularExpressions.Regex.Count(m, "\"width\":") > 1 && IsJson(m)); // a repeated key
        Assert.Contains(mutants, m => m.Contains("\"width\":\"", StringComparison.Ordinal) || m.Contains("\"width\":[", StringComparison.Ordinal)); // a value of the wrong type
        Assert.Contains(mutants, m => Valid.All(v => m != v) && IsJson(m));
        Assert.Contains(mutants, m => !IsJson(m));
    }

    private static bool IsJson(string text)
    {
        try
        {
            using var _ = JsonDocument.Parse(text);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
