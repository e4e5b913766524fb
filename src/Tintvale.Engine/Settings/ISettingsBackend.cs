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
    /// of it has been applied.
    /// </summary>
    void Save(IReadOnlyList<KeyValuePair<string, SettingValue?>> changes);
}
