namespace Tintvale.Engine.Settings;

/// <summary>
/// Where a <see cref="SettingsStore"/> keeps its values between runs. The store reads everything
/// once when it opens and afterwards only hands over batches of changes.
/// </summary>
public interface ISettingsBackend : IDisposable
{
    /// <summary>Every stored setting. Keys compare ordinally.</summary>
    IReadOnlyDictionary<string, SettingValue> LoadAll();

    /// <summary>
    /// Makes a batch of changes durable, all or nothing. A null value deletes the key; each key
    /// appears at most once. Throws when the batch could not be made durable, in which case none
    /// of it has been applied: a <see cref="SettingsSaveException"/> when the backend knows why.
    /// </summary>
    void Save(IReadOnlyList<KeyValuePair<string, SettingValue?>> changes);

    /// <summary>
    /// Why saves cannot be made as things stood when the backend opened (and still stand: a save
    /// that found the way open again clears it); <see cref="SaveTrouble.None"/> while they can.
    /// </summary>
    SaveTrouble OpenTrouble => SaveTrouble.None;

    /// <summary>
    /// True when values are stored but could not be read. The store then runs on first-use values,
    /// and the backend refuses every save rather than write them over the player's.
    /// </summary>
    bool StoredValuesUnread => false;
}
