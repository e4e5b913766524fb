using System.Globalization;
using System.Text;

namespace Tintvale.Engine.Settings;

/// <summary>
/// The player's stored values (coins, levels, flags, JSON lists, time stamps) as a typed key/value
/// store. Every value lives in memory: reads never touch the disk. Changes stay pending until
/// <see cref="Save"/>, which hands them to the backend as one all-or-nothing batch.
/// </summary>
/// <remarks>
/// <para>Setters do not check ranges: any int, any float bit pattern (NaN, infinities, -0) and any
/// string round-trip unchanged. A read of a key that holds another kind answers the caller's
/// default, the same as a missing key. The game calls the store from the main thread; a single
/// gate makes <see cref="Save"/> and <see cref="Dispose"/> safe to race from another thread as well.</para>
/// <para>When the backend cannot save (a full disk, a locked or read-only file), the changes stay
/// pending and <see cref="Trouble"/> says why. With a clock, saves then wait between attempts
/// (<see cref="FirstRetryDelay"/>, doubling up to <see cref="LongestRetryDelay"/>), so a game that
/// saves at every change neither floods the log nor stalls each frame on a lock; the first save
/// that gets through ends the trouble.</para>
/// </remarks>
public sealed class SettingsStore : IDisposable
{
    /// <summary>How long after a failed save the next attempt waits.</summary>
    public static readonly TimeSpan FirstRetryDelay = TimeSpan.FromSeconds(5);

    /// <summary>The longest wait between attempts while saves keep failing.</summary>
    public static readonly TimeSpan LongestRetryDelay = TimeSpan.FromSeconds(60);

    // How many keys the summary of unsaved changes names before it only counts the rest.
    private const int SummaryKeys = 4;

    private readonly ISettingsBackend backend;
    private readonly IClock? clock;
    private readonly Dictionary<string, SettingValue> values;

    // The net change per key since the last successful save; null = delete. Together with the
    // backend's content this always equals `values`.
    private readonly Dictionary<string, SettingValue?> pending = new(StringComparer.Ordinal);
    private readonly Lock gate = new();
    private bool disposed;
    private SaveTrouble trouble;
    private TimeSpan retryDelay = FirstRetryDelay;
    private DateTime lastAttempt;
    private int failedAttempts;

    /// <summary>
    /// Opens a store over <paramref name="backend"/>, reading all its values. The store owns the
    /// backend. <paramref name="clock"/> paces the attempts after a failed save; without one, every
    /// <see cref="Save"/> tries the backend again.
    /// </summary>
    public SettingsStore(ISettingsBackend backend, IClock? clock = null)
    {
        ArgumentNullException.ThrowIfNull(backend);
        this.backend = backend;
        this.clock = clock;
        values = new Dictionary<string, SettingValue>(backend.LoadAll(), StringComparer.Ordinal);
        trouble = backend.OpenTrouble;
        if (trouble != SaveTrouble.None && clock is not null)
        {
            // Known from the start: the first save waits its turn like a retry.
            lastAttempt = clock.UtcNow;
        }
    }

    /// <summary>
    /// Opens the store kept in <c>&lt;dataDir&gt;/settings.db</c>; see <see cref="SqliteSettingsBackend.Open"/>
    /// for what happens to a database that cannot be read.
    /// </summary>
    public static SettingsStore OpenSqlite(string dataDir, IClock clock, SqliteSettingsOptions? options = null)
    {
        var backend = SqliteSettingsBackend.Open(dataDir, clock, options);
        try
        {
            return new SettingsStore(backend, clock);
        }
        catch
        {
            backend.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Why the last save attempt failed, or why saves cannot be made since the store opened;
    /// <see cref="SaveTrouble.None"/> once a save got through (or while none was needed).
    /// </summary>
    public SaveTrouble Trouble
    {
        get
        {
            lock (gate)
            {
                return trouble;
            }
        }
    }

    /// <summary>
    /// True when the backend holds values it could not read: the game runs on first-use values
    /// and none of its changes are ever written over the player's.
    /// </summary>
    public bool StoredValuesUnread => backend.StoredValuesUnread;

    /// <summary>
    /// What is not saved, in short, for a shutdown line: "3 changes (coins, level, stars)"; past
    /// four keys only the count of the rest ("... and 7 more"). Keys in ordinal order; empty when
    /// nothing is pending.
    /// </summary>
    public string UnsavedSummary
    {
        get
        {
            lock (gate)
            {
                if (pending.Count == 0)
                {
                    return "";
                }

                return SummaryLocked();
            }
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
    /// logged and the changes stay pending. While saves are in <see cref="Trouble"/>, a call
    /// before the next attempt is due (see the remarks) leaves the backend alone and answers
    /// false, so calling this every frame costs nothing and keeps the retries going.
    /// </summary>
    /// <returns>True when no change is left unsaved (also after the store was disposed and its
    /// last save succeeded); false when the backend failed, the next attempt is not due yet, or
    /// the store was closed with changes it could not save.</returns>
    public bool Save()
    {
        lock (gate)
        {
            if (disposed || pending.Count == 0)
            {
                return pending.Count == 0;
            }

            return RetryDue() && SaveLocked();
        }
    }

    /// <summary>As <see cref="Save"/>, but tries the backend now even while a retry is not due: the last save before the game closes.</summary>
    public bool SaveNow()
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
            if (!SaveLocked(closing: true))
            {
                Log.Error($"settings: closing with {pending.Count} unsaved change(s); they are lost: {SummaryLocked()}.");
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

    private bool SaveLocked(bool closing = false)
    {
        if (pending.Count == 0)
        {
            return true;
        }

        var batch = new List<KeyValuePair<string, SettingValue?>>(pending);
        if (clock is not null)
        {
            lastAttempt = clock.UtcNow;
        }

        try
        {
            backend.Save(batch);
        }
        catch (Exception ex)
        {
            trouble = SaveTroubleClassifier.Classify(ex, folder: null);
            failedAttempts++;
            if (failedAttempts > 1)
            {
                retryDelay = TimeSpan.FromTicks(Math.Min(retryDelay.Ticks * 2, LongestRetryDelay.Ticks));
            }

            var next = closing ? "the store is closing"
                : clock is null ? "they stay pending and the next save retries"
                : string.Create(CultureInfo.InvariantCulture, $"they stay pending and are retried in {retryDelay.TotalSeconds:0} s");
            Log.Error($"settings: saving {batch.Count} change(s) failed ({Describe(trouble)}); {next}: {ex.GetType().Name}: {ex.Message}");
            return false;
        }

        pending.Clear();
        if (trouble != SaveTrouble.None)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"settings: saved again ({batch.Count} change(s) that had waited) after {failedAttempts} failed attempt(s)."));
        }

        trouble = SaveTrouble.None;
        failedAttempts = 0;
        retryDelay = FirstRetryDelay;
        return true;
    }

    private string SummaryLocked()
    {
        var keys = pending.Keys.Order(StringComparer.Ordinal).ToList();
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{keys.Count} {(keys.Count == 1 ? "change" : "changes")} (");
        text.AppendJoin(", ", keys.Take(SummaryKeys));
        if (keys.Count > SummaryKeys)
        {
            text.Append(CultureInfo.InvariantCulture, $" and {keys.Count - SummaryKeys} more");
        }

        return text.Append(')').ToString();
    }

    // A first save, or one while saves work, goes through at once; after a failure the next
    // waits for its delay. A wall clock set back never strands the retries.
    private bool RetryDue()
    {
        if (trouble == SaveTrouble.None || clock is null)
        {
            return true;
        }

        var now = clock.UtcNow;
        return now < lastAttempt || now - lastAttempt >= retryDelay;
    }

    /// <summary>Why saves fail, in a few words for a log or a terminal ("the disk is full").</summary>
    public static string Describe(SaveTrouble trouble) => trouble switch
    {
        SaveTrouble.DiskFull => "the disk is full",
        SaveTrouble.Locked => "another program has locked the file",
        SaveTrouble.ReadOnly => "the file or its folder is read-only",
        SaveTrouble.None => "saves work",
        _ => "the file could not be written",
    };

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
