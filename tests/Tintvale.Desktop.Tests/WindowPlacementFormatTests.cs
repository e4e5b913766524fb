using Tintvale.Desktop.Window;

namespace Tintvale.Desktop.Tests;

/// <summary>
/// window.json keeps its shape on disk across builds: camel-case names, two-space indent, no
/// position when the window system placed the window. The tests run with reflection-based JSON
/// turned off, as the native build does.
/// </summary>
public sealed class WindowPlacementFormatTests
{
    public static TheoryData<string, WindowPlacement> EarlierFiles => new()
    {
        { "{\n  \"width\": 560,\n  \"height\": 1000,\n  \"x\": 120,\n  \"y\": 50,\n  \"fullscreen\": false\n}", new WindowPlacement { Width = 560, Height = 1000, X = 120, Y = 50 } },
        { "{\n  \"width\": 1242,\n  \"height\": 2208,\n  \"fullscreen\": true\n}", new WindowPlacement { Width = 1242, Height = 2208, Fullscreen = true } },
        { "{\n  \"width\": 700,\n  \"height\": 1100,\n  \"x\": -300,\n  \"y\": 0,\n  \"fullscreen\": false\n}", new WindowPlacement { Width = 700, Height = 1100, X = -300, Y = 0 } },
    };

    [Theory]
    [MemberData(nameof(EarlierFiles))]
    public void A_file_written_by_an_earlier_build_loads_and_is_written_back_unchanged(string file, WindowPlacement expected)
    {
        using var temp = new TempFolder();
        var path = Path.Combine(temp.Path, WindowPlacement.FileName);
        File.WriteAllText(path, file);

        var loaded = WindowPlacement.Load(temp.Path);
        Assert.Equal(expected, loaded);

        File.Delete(path);
        loaded.Save(temp.Path);
        Assert.Equal(file, File.ReadAllText(path));
    }
}
