/*
 * Runs random scripts of operations on a SettingsStore and on two plain dictionaries, and compares
 * them after every step. One dictionary holds what reads must answer now, the other what must
 * remain after a crash. Run plays a script, Compare reads the store back, and Check throws on a
 * mismatch, which makes the property fail. The same scripts' generator serves the in-memory and
 * the SQLite backend.
 */
using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;
using Tintvale.Engine.Settings;

namespace Tintvale.Engine.Tests.Settings;

/// <summary>
/// Random sequences of sets, deletes, saves, failed saves, crashes and clean restarts, checked
/// against a plain model: what the game sees (memory) and what survives (durable).
/// </summary>
public sealed class SettingsStoreModelTests
{
    /// <summary>
    /// With just four keys, steps often hit the same one. "coins" and "Coins" must stay two
    /// separate settings.
    /// </summary>
    private static readonly string[] Keys = ["coins", "level", "stars", "Coins"];

    /// <summary>
    /// These are easily altered on the way to storage: -0f equals 0f yet has other bits, and the
    /// second NaN carries a payload that ordinary printing hides.
    /// </summary>
    private static readonly float[] Floats =
    [
        0f, -0f, 1.5f, float.NaN, BitConverter.Int32BitsToSingle(0x7FC12345), float.PositiveInfinity,
        float.NegativeInfinity, float.Epsilon, float.MaxValue,
    ];

    /// <summary>
    /// Covers empty text, several scripts, an emoji built from joined characters, and text with
    /// quotes and a line break.
    /// </summary>
    private static readonly string[] Strings = ["", "x", "Tiếng Việt", "日本語", "한국어", "🎉👩‍👩‍👧", "[3,2,\"a\"]\n"];

    /// <summary>
    /// The weights add up to 25, of which 14 are sets, so most scripts build up state for the rarer
    /// saves, crashes and restarts to act on.
    /// </summary>
    private static readonly Arbitrary<Op[]> Scripts = Gen.ArrayOf(
        Gen.Frequency(
            (6, Gen.Elements(Keys).Zip(Gen.Elements(int.MinValue, -1, 0, 1, int.MaxValue)).Select(p => new Op(Step.SetInt, p.Item1, Int: p.Item2))),
            (4, Gen.Elements(Keys).Zip(Gen.Elements(Floats)).Select(p => new Op(Step.SetFloat, p.Item1, Float: p.Item2))),
            (4, Gen.Elements(Keys).Zip(Gen.Elements(Strings)).Select(p => new Op(Step.SetString, p.Item1, Text: p.Item2))),
            (3, Gen.Elements(Keys).Select(k => new Op(Step.Delete, k))),
            (1, Gen.Constant(new Op(Step.DeleteAll, ""))),
            (3, Gen.Constant(new Op(Step.Save, ""))),
            (1, Gen.Constant(new Op(Step.FailedSave, ""))),
            (2, Gen.Constant(new Op(Step.Crash, ""))),
            (1, Gen.Constant(new Op(Step.Restart, ""))))).ToArbitrary();

    private enum Step
    {
        SetInt,
        SetFloat,
        SetString,
        Delete,
        DeleteAll,
        Save,
        FailedSave,
        Crash,
        Restart,
    }

    [Property(MaxTest = 300)]
    public Property In_memory_backend_matches_the_model() =>
        Prop.ForAll(Scripts, script => Run(script, sqlite: false));

    /// <summary>
    /// Each script opens the database at the start, at each crash or restart and once more at the
    /// end, so a SQLite script costs more than one in memory.
    /// </summary>
    [Property(MaxTest = 40)]
    public Property Sqlite_backend_matches_the_model() =>
        Prop.ForAll(Scripts, script => Run(script, sqlite: true));

    private static void Run(Op[] script, bool sqlite)
    {
        using var log = new LogCapture();
        using var folder = new TempFolder("settings");
        var clock = new ManualClock(SqliteTestFiles.BrokenAt);
        var memoryBackend = new InMemorySettingsBackend();
        // SQLite is opened anew on the same folder, so its values must come from disk. The
        // in-memory case returns the same object, whose saved values have to outlive its Dispose.
        ISettingsBackend OpenBackend() => sqlite ? SqliteSettingsBackend.Open(folder.Path, clock) : memoryBackend;

        var backend = OpenBackend();
        var store = new SettingsStore(backend);
        // memory follows each change at once; durable catches up at a successful save or a clean
        // restart.
        var memory = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        var durable = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        var expectedErrors = 0;
        try
        {
            for (var i = 0; i < script.Length; i++)
            {
                var op = script[i];
                switch (op.Step)
                {
                    case Step.SetInt:
                        store.SetInt(op.Key, op.Int);
                        memory[op.Key] = SettingValue.FromInt(op.Int);
                        break;
                    case Step.SetFloat:
                        store.SetFloat(op.Key, op.Float);
                        memory[op.Key] = SettingValue.FromFloat(op.Float);
                        break;
                    case Step.SetString:
                        store.SetString(op.Key, op.Text);
                        memory[op.Key] = SettingValue.FromString(op.Text);
                        break;
                    case Step.Delete:
                        store.DeleteKey(op.Key);
                        memory.Remove(op.Key);
                        break;
                    case Step.DeleteAll:
                        store.DeleteAll();
                        memory.Clear();
                        break;
                    case Step.Save:
                        Check(store.Save(), $"save at step {i} failed");
                        // A copy is needed: if both names shared one dictionary, later unsaved
                        // changes would count as durable.
                        durable = new Dictionary<string, SettingValue>(memory, StringComparer.Ordinal);
                        break;
                    case Step.FailedSave:
                        // Failures are injected through the in-memory backend, so with SQLite this
                        // step changes nothing.
                        if (!sqlite)
                        {
                            // With nothing pending there is nothing to fail; otherwise it must not claim success.
                            var nothingPending = store.PendingChangeCount == 0;
                            memoryBackend.FailSavesWith = new IOException("disk full");
                            Check(store.Save() == nothingPending, $"a failing save at step {i} answered {!nothingPending}");
                            memoryBackend.FailSavesWith = null;
                            expectedErrors += nothingPending ? 0 : 1;
                        }

                        break;
                    case Step.Crash:
                        // The old store is dropped without Dispose; only its backend closes.
                        backend.Dispose();
                        backend = OpenBackend();
                        store = new SettingsStore(backend);
                        // Unsaved changes are lost. After coins = 1, Save, coins = -1, Crash, the
                        // new store must read 1.
                        memory = new Dictionary<string, SettingValue>(durable, StringComparer.Ordinal);
                        break;
                    case Step.Restart:
                        store.Dispose();
                        // Closing the store saves what is pending, so durable takes over memory
                        // without a Save step.
                        durable = new Dictionary<string, SettingValue>(memory, StringComparer.Ordinal);
                        backend = OpenBackend();
                        store = new SettingsStore(backend);
                        break;
                }

                Compare(store, memory, $"after step {i} ({op})");
            }

            store.Dispose();
            // Unsaved changes at the end of the script must have been written by the Dispose
            // above, hence the comparison with memory and not durable.
            using var final = new SettingsStore(OpenBackend());
            Compare(final, memory, "after a clean close and reopen");
            Check(
                log.At(LogLevel.Warning).Length == 0 && log.At(LogLevel.Error).Length == expectedErrors,
                $"expected {expectedErrors} error line(s) and no warnings: " + string.Join(" | ", log.Sink.Lines));
        }
        finally
        {
            // After a successful run the store is already disposed, so its Dispose has to accept a
            // second call. After a failed check this is what closes it.
            store.Dispose();
            backend.Dispose();
        }
    }

    /// <summary>
    /// Looks at the four keys the scripts can use. A missing key is still read, as a whole number,
    /// but for it only HasKey is compared.
    /// </summary>
    private static void Compare(SettingsStore store, Dictionary<string, SettingValue> model, string when)
    {
        foreach (var key in Keys)
        {
            var has = model.TryGetValue(key, out var expected);
            Check(store.HasKey(key) == has, $"{when}: HasKey(\"{key}\") should be {has}");
            var actual = ReadBack(store, key, has ? expected.Kind : SettingKind.WholeNumber);
            if (has)
            {
                Check(actual == expected, $"{when}: \"{key}\" is {actual}, expected {expected}");
            }
        }
    }

    /// <summary>
    /// Uses the getter that matches the expected kind. The defaults are values no script sets, so a
    /// getter that falls back to one cannot pass for a correct read.
    /// </summary>
    private static SettingValue ReadBack(SettingsStore store, string key, SettingKind kind) => kind switch
    {
        SettingKind.WholeNumber => SettingValue.FromInt(store.GetInt(key, 12345)),
        SettingKind.RealNumber => SettingValue.FromFloat(store.GetFloat(key, 12345f)),
        _ => SettingValue.FromString(store.GetString(key, "<default>")),
    };

    private static void Check(bool condition, string message)
    {
        if (!condition)
        {
            throw new InvalidOperationException(message);
        }
    }

    /// <summary>
    /// A step uses the one value field that fits it; steps on the whole store have an empty key.
    /// </summary>
    private sealed record Op(Step Step, string Key, int Int = 0, float Float = 0f, string Text = "")
    {
        /// <summary>
        /// Floats are shown by their bits, so 0f (0x00000000) and -0f (0x80000000) can be told
        /// apart in a failure message.
        /// </summary>
        public override string ToString() => Step switch
        {
            Step.SetInt => $"SetInt {Key}={Int}",
            Step.SetFloat => $"SetFloat {Key}=0x{BitConverter.SingleToInt32Bits(Float):X8}",
            Step.SetString => $"SetString {Key}=\"{Text}\"",
            Step.Delete => $"Delete {Key}",
            _ => Step.ToString(),
        };
    }
}
