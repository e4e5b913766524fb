namespace Tintvale.Engine.Settings;

/// <summary>
/// The player's stored values (coins, levels, flags, JSON lists, time stamps) as a typed key/value
/// store. Every value lives in memory: reads never touch the disk. Changes stay pending until
/// <see cref="Save"/>, which hands them to the backend as one all-or-nothing batch.
/// </summary>
/// <remarks>
/// Setters do not check ranges: any int, any float bit pattern (NaN, infinities, -0) and any string
/// round-trip unchanged. A read of a key that holds another kind answers the caller's default, the
/// same as a missing key. The game calls the store from the main thread; a single gate makes
/// <see cref="Save"/> and <see cref="Dispose"/> safe to race from another thread as well.
/// </remarks>
public sealed class SettingsStore : IDisposable
{
    private readonly ISettingsBackend backend;
    private readonly Dictionary<string, SettingValue> values;

    // The net change per key since the last successful save; null = delete. Together with the
    // backend's content this always equals `values`.
    private readonly Dictionary<string, SettingValue?> pending = new(StringComparer.Ordinal);
    private readonly Lock gate = new();
    private bool disposed;

    /// <summary>Opens a store over <paramref name="backend"/>, reading all its values. The store owns the backend.</summary>
    public SettingsStore(ISettingsBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        this.backend = backend;
        values = new Dictionary<string, SettingValue>(backend.LoadAll(), StringComparer.Ordinal);
    }

    /// <summary>
    /// Opens the store kept in <c>&lt;dataDir&gt;/settings.db</c>; see <see cref="SqliteSettingsBackend.Open"/>
    /// for what happens to a database that cannot be read.
    /// </summary>
    public static SettingsStore OpenSqlite(string dataDir, IClock clock)
    {
        var backend = SqliteSettingsBackend.Open(dataDir, clock);
        try
        {
            return new SettingsStore(backend);
        }
        catch
        {
            backend.Dispose();
            throw;
        }
    }

    /// <summary>The number of keys set or deleted since the last successful save.</summary>
    public int PendingChangeCount
    {
        get
        {
            lock (gate)
            {
                return pending.Count;
            }
        }
    }

    /// <summary>The int at <paramref name="key"/>, or <paramref name="defaultValue"/> when it is missing or holds another kind.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, SettingKind.WholeNumber, out var value) ? value.AsInt : defaultValue;

    /// <summary>The float at <paramref name="key"/>, or <paramref name="defaultValue"/> when it is missing or holds another kind.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, SettingKind.RealNumber, out var value) ? value.AsFloat : defaultValue;

    /// <summary>The string at <paramref name="key"/>, or <paramref name="defaultValue"/> when it is missing or holds another kind.</summary>
    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, SettingKind.Text, out var value) ? value.AsString : defaultValue;

    /// <summary>Whether <paramref name="key"/> holds a value of any kind.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            return values.ContainsKey(key);
        }
    }

    /// <summary>Stores an int at <paramref name="key"/>, replacing a value of any kind.</summary>
    public void SetInt(string key, int value) => Set(key, SettingValue.FromInt(value));

    /// <summary>Stores a float at <paramref name="key"/> bit-exactly, replacing a value of any kind.</summary>
    public void SetFloat(string key, float value) => Set(key, SettingValue.FromFloat(value));

    /// <summary>Stores a string at <paramref name="key"/>, replacing a value of any kind.</summary>
    public void SetString(string key, string value) => Set(key, SettingValue.FromString(value));

    /// <summary>Removes <paramref name="key"/>; nothing happens when it is missing.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            if (values.Remove(key))
            {
                pending[key] = null;
            }
        }
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        lock (gate)
        {
            ThrowIfDisposed();
            foreach (var key in values.Keys)
            {
                pending[key] = null;
            }

            values.Clear();
        }
    }

    /// <summary>
    /// Makes every change since the last successful save durable in one backend batch. Writes
    /// nothing when nothing changed. Never throws: when the backend fails, one error line is
    /// logged and the changes stay pending, so the next call retries them.
    /// </summary>
    /// <returns>True when no change is left unsaved (also after the store was disposed and its
    /// last save succeeded); false when the backend failed or the store was closed with changes
    /// it could not save.</returns>
    public bool Save()
    {
        lock (gate)
        {
            return disposed ? pending.Count == 0 : SaveLocked();
        }
    }

    /// <summary>Saves what is pending (logging when that fails) and releases the backend. Safe to call twice.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            disposed = true;
            if (!SaveLocked())
            {
                Log.Error($"settings: closing with {pending.Count} unsaved change(s); they are lost.");
            }

            try
            {
                backend.Dispose();
            }
            catch (Exception ex)
            {
                Log.Error($"settings: closing the settings backend failed: {ex.Message}");
            }
        }
    }

    private bool SaveLocked()
    {
        if (pending.Count == 0)
        {
            return true;
        }

        var batch = new List<KeyValuePair<string, SettingValue?>>(pending);
        try
        {
            backend.Save(batch);
        }
        catch (Exception ex)
        {
            Log.Error($"settings: saving {batch.Count} change(s) failed, they stay pending and the next save retries: {ex.GetType().Name}: {ex.Message}");
            return false;
        }

        pending.Clear();
        return true;
    }

    private bool TryGet(string key, SettingKind kind, out SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            return values.TryGetValue(key, out value) && value.Kind == kind;
        }
    }

    private void Set(string key, SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();

            // Memory always equals the backend plus `pending`, so an unchanged value needs no write.
            if (values.TryGetValue(key, out var current) && current == value)
            {
                return;
            }

            values[key] = value;
            pending[key] = value;
        }
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);
}
