/*
 * Checks TempFolder from outside: two folders made with the same label, then files written through
 * both Write overloads and removed on dispose.
 */
namespace Tintvale.Engine.Tests.TestHelpers;

/// <summary>The tests' shared temporary folder: each one fresh, files written where asked, all gone afterwards.</summary>
public sealed class TempFolderTests
{
    [Fact]
    public void Each_folder_is_new_and_empty_and_says_what_made_it()
    {
        // The same label twice, so the paths can differ only by what follows it.
        using var first = new TempFolder("levels");
        using var second = new TempFolder("levels");

        Assert.NotEqual(first.Path, second.Path);
        Assert.Empty(Directory.EnumerateFileSystemEntries(first.Path));
        Assert.StartsWith("tintvale-levels-", Path.GetFileName(first.Path), StringComparison.Ordinal);
    }

    [Fact]
    public void Writing_makes_the_folders_on_the_way_and_disposing_removes_everything()
    {
        string root, written;
        // The block ends the folder's life before the last check; root is copied out so that the
        // path can still be tested.
        using (var temp = new TempFolder())
        {
            root = temp.Path;
            written = temp.Write("assets/level/7.json", "{\"level\":7}");
            // A second branch of folders, written as bytes, so disposing has to remove a whole
            // tree.
            temp.Write("assets/Sprite/a.bin", [1, 2, 3]);

            Assert.Equal(Path.Combine(root, "assets", "level", "7.json"), written);
            Assert.Equal(written, temp.File("assets/level/7.json"));
            Assert.Equal("{\"level\":7}", File.ReadAllText(written));
            Assert.Equal([1, 2, 3], File.ReadAllBytes(temp.File("assets/Sprite/a.bin")));
        }

        Assert.False(Directory.Exists(root));
    }
}
