using Tintvale.Desktop.Window;

namespace Tintvale.Desktop.Tests;

/// <summary>
/// window.json keeps its shape on disk across builds: camel-case names, two-space indent, no
/// position when the window system placed the window. The tests run with reflection-based JSON
/// turned off, as the native build does.
/// </summary>
public sealed class WindowPlacementFormatTests
{
    [Theory]
    [InlineData("{\n  \"width\": 560,\n  \"height\": 1000,\n  \"x\": 120,\n  \"y\": 50,\n  \"fullscreen\": false\n}", 560, 1000, 120, 50, false)]
    [InlineData("{\n  \"width\": 1242,\n  \"height\": 2208,\n  \"fullscreen\": true\n}", 1242, 2208, null, null, true)]
    [InlineData("{\n  \"width\": 700,\n  \"height\": 1100,\n  \"x\": -300,\n  \"y\": 0,\n  \"fullscreen\": false\n}", 700, 1100, -300, 0, false)]
    public void A_file_written_by_an_earlier_build_loads_and_is_written_back_unchanged(string file, int width, int height, int? x, int? y, bool fullscreen)
    {
        using var temp = new TempFolder();
        var path = Path.Combine(temp.Path, WindowPlacement.FileName);
        File.WriteAllText(path, file);

        var loaded = WindowPlacement.Load(temp.Path);
        Assert.Equal(new WindowPlacement { Width = width, Height = height, X = x, Y = y, Fullscreen = fullscreen }, loaded);

        File.Delete(path);
        loaded.Save(temp.Path);
        Assert.Equal(file, File.ReadAllText(path));
    }
}
