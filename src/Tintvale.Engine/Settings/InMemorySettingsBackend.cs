namespace Tintvale.Engine.Settings;

/// <summary>
/// A backend that keeps what was saved in memory, for tests and the headless host. Like a file on
/// disk it outlives the stores built over it: disposing only records that it happened, so a test
/// can open a second <see cref="SettingsStore"/> over the same instance to see what was durable.
/// </summary>
public sealed class InMemorySettingsBackend : ISettingsBackend
{
    private readonly Dictionary<string, SettingValue> saved = new(StringComparer.Ordinal);
    private readonly Lock gate = new();

    /// <summary>How many batches <see cref="Save"/> has applied.</summary>
    public int SaveCount { get; private set; }

    /// <summary>How many times <see cref="Save"/> was called with changes, failed ones included.</summary>
    public int SaveAttempts { get; private set; }

    /// <summary>How many times <see cref="Dispose"/> was called.</summary>
    public int DisposeCount { get; private set; }

    /// <summary>
    /// When set, the next <see cref="Save"/> calls throw this exception and apply nothing, as a disk
    /// that is full or read-only would. Clear it to let saves through again.
    /// </summary>
    public Exception? FailSavesWith { get; set; }

    /// <summary>A copy of what is durable right now.</summary>
    public IReadOnlyDictionary<string, SettingValue> Saved
    {
        get
        {
            lock (gate)
            {
                return new Dictionary<string, SettingValue>(saved, StringComparer.Ordinal);
            }
        }
    }

    /// <inheritdoc />
    public IReadOnlyDictionary<string, SettingValue> LoadAll() => Saved;

    /// <inheritdoc />
    public void Save(IReadOnlyList<KeyValuePair<string, SettingValue?>> changes)
    {
        ArgumentNullException.ThrowIfNull(changes);
        lock (gate)
        {
            if (changes.Count > 0)
            {
                SaveAttempts++;
            }

            if (FailSavesWith is { } failure)
            {
                throw failure;
            }

            foreach (var (key, value) in changes)
            {
                if (value is { } v)
                {
                    saved[key] = v;
                }
                else
                {
                    saved.Remove(key);
                }
            }

            SaveCount++;
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        lock (gate)
        {
            DisposeCount++;
        }
    }
}
