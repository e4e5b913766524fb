/*
 * Guards the direction of dependencies in two ways. For whole assemblies it reads the reference
 * table of the built files, and inside the game, where one assembly holds all layers, it scans the
 * source text. The source scan first collects the type names declared in the upper folders, then
 * searches the core files for those names and for the upper namespaces. Comments and literals are
 * blanked out before matching. Because an empty scan would pass unnoticed, the tests first assert
 * that something known was found.
 */
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Text.RegularExpressions;
using Tintvale.Engine;
using Tintvale.Game.Core;

namespace Tintvale.Game.Tests.Core;

/// <summary>
/// The layers keep one direction: the engine knows no game and no Raylib, the game knows no Raylib
/// and no host, and the game's shared core never reaches up into a game or the menus.
/// </summary>
public sealed partial class LayerTests
{
    /// <summary>
    /// The folders that count as above the core. The same names are written out in the
    /// GameNamespace pattern, so a new folder has to be added in both places.
    /// </summary>
    private static readonly string[] GameFolders = ["Sort", "Linkaro", "TileMatch", "Meta", "Menus"];

    private static string GameSource { get; } = Repository.Path("src", "Tintvale.Game");

    /// <summary>
    /// Takes the names from the metadata of the assembly file on disk. The C# compiler records just
    /// the assemblies that the code really uses, so a project reference without any use does not
    /// appear here.
    /// </summary>
    private static List<string> References(Type inAssembly)
    {
        using var stream = File.OpenRead(inAssembly.Assembly.Location);
        using var pe = new PEReader(stream);
        var reader = pe.GetMetadataReader();
        // ToList has to run while the reader is open, as a lazy query would touch the file's data
        // after it was disposed.
        return reader.AssemblyReferences.Select(h => reader.GetString(reader.GetAssemblyReference(h).Name)).ToList();
    }

    [Fact]
    public void The_engine_references_no_game_no_host_and_no_Raylib()
    {
        var references = References(typeof(EngineRuntime));

        Assert.Contains("System.Runtime", references); // the table was read
        Assert.DoesNotContain(references, r => r.StartsWith("Tintvale.", StringComparison.Ordinal));
        Assert.DoesNotContain(references, r => r.Contains("Raylib", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void The_game_references_the_engine_only_no_host_no_platform_and_no_Raylib()
    {
        var references = References(typeof(Config));

        Assert.Contains("Tintvale.Engine", references);
        // Comparing the filtered list as a whole makes any second Tintvale assembly fail, whatever
        // its name.
        Assert.Equal(["Tintvale.Engine"], references.Where(r => r.StartsWith("Tintvale.", StringComparison.Ordinal)));
        Assert.DoesNotContain(references, r => r.Contains("Raylib", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Every_folder_of_the_game_is_its_own_namespace()
    {
        var files = Directory.EnumerateFiles(GameSource, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .ToList();
        Assert.Contains(files, f => f.EndsWith("Config.cs", StringComparison.Ordinal));

        var wrong = new List<string>();
        foreach (var file in files)
        {
            var folder = Path.GetRelativePath(GameSource, Path.GetDirectoryName(file)!);
            // A file directly in the root has the relative folder ".", which maps to
            // Tintvale.Game. A file in Core maps to Tintvale.Game.Core, and deeper folders add one
            // dot each.
            var expected = folder == "." ? "Tintvale.Game" : "Tintvale.Game." + folder.Replace(Path.DirectorySeparatorChar, '.');
            var declared = FileNamespace().Match(File.ReadAllText(file));
            if (!declared.Success || declared.Groups[1].Value != expected)
            {
                // Offenders are collected rather than asserted one at a time, so a single run
                // lists every misplaced file with the namespace it should have.
                wrong.Add($"{Path.GetRelativePath(GameSource, file)}: {(declared.Success ? declared.Groups[1].Value : "no namespace")}, not {expected}");
            }
        }

        Assert.Empty(wrong);
    }

    [Fact]
    public void No_file_of_the_shared_core_names_a_type_or_namespace_of_a_game_or_the_menus()
    {
        var upper = TypesDeclaredIn(GameFolders);
        Assert.Contains("SortPlayManager", upper.Keys); // the scan found the games' types
        var core = Directory.EnumerateFiles(Path.Combine(GameSource, "Core"), "*.cs", SearchOption.AllDirectories).ToList();
        Assert.NotEmpty(core);

        var found = core.SelectMany(f => UpwardReferences(File.ReadAllText(f), upper).Select(r => $"{Path.GetFileName(f)}: {r}")).ToList();

        Assert.Empty(found);
    }

    [Theory]
    [InlineData("static bool Is(int l) => SortPlayManager.instance?.level == l;", "SortPlayManager")]
    [InlineData("using Tintvale.Game.Meta;", "Tintvale.Game.Meta")]
    [InlineData("void Set(Tintvale.Game.Linkaro.Board b) { }", "Tintvale.Game.Linkaro")]
    [InlineData("// SortPlayManager calls this\nvar s = \"SortPlayManager\";", null)] // comments and texts do not count
    [InlineData("var sortPlayManager = 1;", null)]
    public void The_scan_sees_a_reference_up_and_nothing_else(string source, string? expected)
    {
        // A small hand-made table keeps these cases independent of the real sources, so they test
        // the scanner alone.
        var upper = new Dictionary<string, string> { ["SortPlayManager"] = "Sort" };

        var found = UpwardReferences(source, upper);

        // A variable called sortPlayManager must not count, so the lookup is case-sensitive and
        // works on whole identifiers.
        Assert.Equal(expected is null ? [] : [expected], found);
    }

    // Type names declared in the given top folders of the game, with the folder, less names the core declares too.
    private static Dictionary<string, string> TypesDeclaredIn(string[] folders)
    {
        var declared = new Dictionary<string, string>(StringComparer.Ordinal);
        var inCore = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(GameSource, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(GameSource, file);
            var top = relative.Split(Path.DirectorySeparatorChar)[0];
            if (top is "bin" or "obj")
            {
                continue;
            }

            // Matching runs on the stripped text, so a phrase such as "class of" in a comment
            // doesn't add a false type name.
            foreach (Match m in Declaration().Matches(Code(File.ReadAllText(file))))
            {
                if (top == "Core")
                {
                    inCore.Add(m.Groups[1].Value);
                }
                else if (folders.Contains(top))
                {
                    declared[m.Groups[1].Value] = top;
                }
            }
        }

        // Names declared in the core are removed after the full scan, because files may come in
        // any order. A name that exists on both sides can't be attributed from text alone, and
        // keeping it would report the core's use of its own type.
        foreach (var name in inCore)
        {
            declared.Remove(name);
        }

        return declared;
    }

    /// <summary>
    /// Lists namespace matches first, then the upper type names, each type once however often it
    /// occurs. For Tintvale.Game.Linkaro.Board the namespace alone is enough to report the
    /// reference, even if Board is not in the table.
    /// </summary>
    private static List<string> UpwardReferences(string source, Dictionary<string, string> upper)
    {
        var code = Code(source);
        var found = new List<string>();
        foreach (Match m in GameNamespace().Matches(code))
        {
            found.Add(m.Value);
        }

        foreach (Match m in Identifier().Matches(code))
        {
            if (upper.ContainsKey(m.Value) && !found.Contains(m.Value))
            {
                found.Add(m.Value);
            }
        }

        return found;
    }

    // The source without comments and string literals.
    private static string Code(string source) => Literal().Replace(source, " ");


    /// <summary>
    /// All forms sit in one pattern so that whichever starts first wins: slashes inside a string
    /// don't open a comment, and a quote inside a comment doesn't open a string. Singleline lets a
    /// block comment span lines, while line comments use [^\n] to stop at the line's end.
    /// </summary>
    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/|@""(?:[^""]|"""")*""|\$?""(?:[^""\\\n]|\\.)*""|'(?:[^'\\\n]|\\.)'", RegexOptions.Singleline)]
    private static partial Regex Literal();

    [GeneratedRegex(@"\b(?:class|struct|interface|enum|record)\s+([A-Za-z_]\w*)")]
    private static partial Regex Declaration();

    /// <summary>
    /// The closing word boundary keeps a longer name such as Tintvale.Game.Sorting from matching as
    /// Sort.
    /// </summary>
    [GeneratedRegex(@"\bTintvale\.Game\.(?:Sort|Linkaro|TileMatch|Meta|Menus)\b")]
    private static partial Regex GameNamespace();

    /// <summary>
    /// Matches the form that ends in a semicolon, at the start of a line. A file with a namespace
    /// in braces is therefore reported as having no namespace.
    /// </summary>
    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex FileNamespace();

    [GeneratedRegex(@"\b[A-Za-z_]\w*\b")]
    private static partial Regex Identifier();
}
