/*
 * Pins down how colour markup is split into text runs, and when a Text component repeats that
 * work. The table feeds RichText.Parse directly, while the last test goes through the component
 * and its Runs.
 */
using Tintvale.Engine.UI;

namespace Tintvale.Engine.Tests.UI;

public sealed class RichTextTests
{
    private static readonly Color Red = Color.Red;
    private static readonly Color Lime = new(0f, 1f, 0f);
    private static readonly Color Orange = Color.FromBytes(255, 165, 0);

    /// <summary>
    /// A null colour marks text outside any valid tag pair. A closing tag pairs with the nearest
    /// open one, so in the case with red and lime only lime takes effect and the red tag stays as
    /// text. Malformed or unpaired tags are kept literally, neighbouring runs of one colour merge
    /// into "ab", and empty runs vanish.
    /// </summary>
    public static TheoryData<string, TextRun[]> Cases => new()
    {
        { "", [] },
        { "plain text", [new("plain text", null)] },
        { "a<color=red>b</color>c", [new("a", null), new("b", Red), new("c", null)] },
        { "<color=red>a<color=#00ff00>b</color>c</color>d", [new("a", Red), new("b", Lime), new("c", Red), new("d", null)] },
        { "<color=#ff000080>half</color>", [new("half", new Color(1f, 0f, 0f, 128 / 255f))] },
        { "<COLOR=Orange>x</Color>", [new("x", Orange)] },
        { "<color=\"red\">q</color>", [new("q", Red)] },
        { "<color=#f00>short</color>", [new("short", Red)] },
        { "<b>bold</b> <size=40>big</size>", [new("<b>bold</b> <size=40>big</size>", null)] },
        { "<color=red>never closed", [new("<color=red>never closed", null)] },
        { "<color=red>a<color=lime>b</color>", [new("<color=red>a", null), new("b", Lime)] },
        { "stray</color> end", [new("stray</color> end", null)] },
        { "<color=>x</color>", [new("<color=>x</color>", null)] },
        { "<color=bad>x</color>", [new("<color=bad>x</color>", null)] }, // bare hex digits are no colour name
        { "<color=#12345>x</color>", [new("<color=#12345>x</color>", null)] },
        { "<color=red x</color>", [new("<color=red x</color>", null)] },
        { "1 < 2 <color=red>ok</color>", [new("1 < 2 ", null), new("ok", Red)] },
        { "<color=red>a</color><color=red>b</color>", [new("ab", Red)] },
        { "<color=red></color>", [] },
        { "<color=red>two\nlines</color>", [new("two\nlines", Red)] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Markup_parses_into_exact_runs(string text, TextRun[] expected)
    {
        Assert.Equal(expected, RichText.Parse(text));
    }

    [Fact]
    public void A_text_parses_only_when_its_string_changes_and_can_show_markup_literally()
    {
        using var host = new HeadlessHost();
        var text = GameObject.CreateUI("Label").AddComponent<Text>();
        text.Value = "<color=red>7</color> moves";
        Assert.Equal(new TextRun[] { new("7", Red), new(" moves", null) }, text.Runs);
        // Keeps the instance, because Assert.Same below compares identity; equal characters would
        // not reveal a second parse.
        var first = text.Runs[0].Text;

        text.Value = "<color=red>7</color> moves";
        Assert.Same(first, text.Runs[0].Text); // the same string is not parsed again

        text.Value = "<color=red>8</color> moves";
        Assert.Equal("8", text.Runs[0].Text);

        // Value is untouched here, so the switch alone has to refresh the runs.
        text.RichText = false;
        Assert.Equal(new TextRun[] { new("<color=red>8</color> moves", null) }, text.Runs);
    }
}
