using System.Globalization;
using System.Text;
using Tintvale.Game.Sort;

namespace Tintvale.LevelGen;

/// <summary>Reading and writing the level files and finding the repository.</summary>
public static class LevelFiles
{
    /// <summary>
    /// The level file text: one tube per line, bottom segment first, in the game's format
    /// <c>{"listBottle":[{"listWater":[...]}, ...]}</c>.
    /// </summary>
    public static string ToJson(ReadOnlySpan<ushort> board)
    {
        var sb = new StringBuilder();
        sb.Append("{\"listBottle\":[\n");
        for (var i = 0; i < board.Length; i++)
        {
            sb.Append("  {\"listWater\":[");
            sb.Append(string.Join(",", SortPackedTube.Unpack(board[i]).Select(c => c.ToString(CultureInfo.InvariantCulture))));
            sb.Append(i + 1 < board.Length ? "]},\n" : "]}\n");
        }

        sb.Append("]}\n");
        return sb.ToString();
    }

    /// <summary>The packed board of a parsed level.</summary>
    public static ushort[] ToBoard(StoredSortLevel stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        return (stage.listBottle ?? [])
            .Select(b => SortPackedTube.Pack((b?.listWater ?? []).Select(c => (int)c).ToArray()))
            .ToArray();
    }

    /// <summary>Reads and checks a level file with the game's own parser; throws with the reason when it is not playable.</summary>
    public static ushort[] Read(string file, int colorCount)
    {
        var stage = StoredSortLevel.Parse(File.ReadAllText(file), colorCount, out var problem)
            ?? throw new InvalidDataException($"{file}: {problem}");
        return ToBoard(stage);
    }

    /// <summary>The folder holding Tintvale.slnx, walking up from <paramref name="start"/>; null when there is none.</summary>
    public static string? FindRepositoryRoot(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tintvale.slnx")))
            {
                return dir.FullName;
            }
        }

        return null;
    }

    /// <summary>The shipped level folder (assets/level of the repository), found from the working directory or the program's folder.</summary>
    public static string? DefaultLevelFolder()
    {
        var root = FindRepositoryRoot(Directory.GetCurrentDirectory()) ?? FindRepositoryRoot(AppContext.BaseDirectory);
        return root is null ? null : Path.Combine(root, "assets", "level");
    }
}
