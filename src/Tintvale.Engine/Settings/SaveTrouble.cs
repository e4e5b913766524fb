namespace Tintvale.Engine.Settings;

/// <summary>Why the player's settings cannot be saved right now, as a player would be told it.</summary>
public enum SaveTrouble
{
    /// <summary>Saves work.</summary>
    None = 0,

    /// <summary>The disk holding the data folder has no room left.</summary>
    DiskFull = 1,

    /// <summary>Another program holds a lock on the settings file.</summary>
    Locked = 2,

    /// <summary>The settings file, its folder or its disk does not allow writing.</summary>
    ReadOnly = 3,

    /// <summary>Writing failed for another reason (a disk error, a file that vanished).</summary>
    Failed = 4,
}
