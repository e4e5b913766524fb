namespace Tintvale.Engine;

/// <summary>
/// The named sorting layers in drawing order: a later layer draws in front of an earlier one
/// whatever the sorting orders; within a layer a higher sorting order draws in front.
/// </summary>
public sealed class SortingLayers
{
    private readonly List<string> names = ["Default", "Floor1", "Floor2", "Floor3", "Tut", "TutUI"];

    /// <summary>The layers, back to front.</summary>
    public IReadOnlyList<string> Names => names;

    /// <summary>The drawing position of a layer; an unknown name counts as "Default" (0).</summary>
    public int IndexOf(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return 0;
        }

        var i = names.IndexOf(name);
        return i < 0 ? 0 : i;
    }

    /// <summary>Adds a layer in front of all others (no-op when it exists).</summary>
    public void Add(string name)
    {
        if (!names.Contains(name))
        {
            names.Add(name);
        }
    }
}
