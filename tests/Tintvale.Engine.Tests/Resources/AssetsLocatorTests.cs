/*
 * Checks the order in which AssetsLocator.Find looks for the assets folder, given the executable's
 * directory first and the current directory second.
 */
namespace Tintvale.Engine.Tests.Resources;

public sealed class AssetsLocatorTests
{
    [Fact]
    public void The_assets_folder_beside_the_executable_comes_first()
    {
        using var tree = new TempFolder();
        tree.Write("bin/assets/level/1.json", "{}");
        tree.Write("repo/Tintvale.slnx", "<Solution />");
        tree.Write("repo/assets/level/1.json", "{}");

        // Both places would do here, so the result shows which one wins.
        Assert.Equal(tree.File("bin/assets"), AssetsLocator.Find(tree.File("bin"), tree.File("repo")));
    }

    [Fact]
    public void Otherwise_it_walks_up_from_the_current_directory_to_the_solution_folder()
    {
        using var tree = new TempFolder();
        tree.Write("repo/Tintvale.slnx", "<Solution />");
        tree.Write("repo/assets/level/1.json", "{}");
        // An assets folder without the solution beside it is somebody else's.
        tree.Write("repo/src/Game/assets/x.json", "{}");
        Directory.CreateDirectory(tree.File("repo/src/Game/bin/Debug"));
        // Left empty, so the folder beside the executable cannot answer and the walk upwards has
        // to.
        Directory.CreateDirectory(tree.File("bin"));

        Assert.Equal(tree.File("repo/assets"), AssetsLocator.Find(tree.File("bin"), tree.File("repo/src/Game/bin/Debug")));
        // repo is a sibling of bin and not above it, so the walk up never meets the solution file.
        Assert.Null(AssetsLocator.Find(tree.File("bin"), tree.File("bin")));
    }
}
