/*
 * Checks the SQLite settings storage against real files, each test in a temporary folder of its
 * own. Most tests write through a store, close it and open the folder again, so the values they
 * compare have been through the file and not just through memory. Others look past the store, with
 * a separate connection that reads or plants rows, a count of commits in the WAL, or a copy of the
 * files taken while the store is open. The captured log shows which rows or saves were reported,
 * and the manual clock decides when a refused save may be retried.
 */
using Tintvale.Engine.Settings;

namespace Tintvale.Engine.Tests.Settings;

public sealed class SqliteSettingsBackendTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every theory row also starts with an
    /// empty folder, an empty log and a clock at the same instant.
    /// </summary>
    private readonly TempFolder folder = new("settings");
    private readonly LogCapture log = new();
    private readonly ManualClock clock = new(SqliteTestFiles.BrokenAt);

    /// <summary>
    /// Both ends of the int range, the values around zero, and a large odd number that a float
    /// could not hold exactly.
    /// </summary>
    public static TheoryData<int> Ints => new() { int.MinValue, int.MaxValue, -1, 0, 1, 1_000_000_007 };

    // Bit patterns, so NaN payloads and the sign of zero reach the test unchanged.
    public static TheoryData<int> FloatBits => new()
    {
        BitConverter.SingleToInt32Bits(float.NaN),
        0x7FC00000, // the other quiet NaN sign
        0x7FC12345, // a NaN with a payload
        0x7F800001, // a signalling NaN, which a float→double→float trip would quiet
        BitConverter.SingleToInt32Bits(float.PositiveInfinity),
        BitConverter.SingleToInt32Bits(float.NegativeInfinity),
        BitConverter.SingleToInt32Bits(float.Epsilon),
        BitConverter.SingleToInt32Bits(-float.Epsilon),
        BitConverter.SingleToInt32Bits(float.MaxValue),
        BitConverter.SingleToInt32Bits(float.MinValue),
        BitConverter.SingleToInt32Bits(-0f),
        BitConverter.SingleToInt32Bits(0f),
        BitConverter.SingleToInt32Bits(1f / 3f),
    };

    /// <summary>
    /// Covers the empty string, text outside ASCII, characters that need surrogate pairs, quotes
    /// and line breaks that would upset SQL built by joining strings, and values far larger than
    /// one database page.
    /// </summary>
    public static TheoryData<string> Strings => new()
    {
        string.Empty,
        " ",
        "Tiếng Việt có dấu: ắ ằ ẳ ẵ ặ ơ ư đ",
        "日本語のテキスト、ひらがなとカタカナ",
        "한국어 텍스트 저장 테스트",
        "emoji 🎉👩‍👩‍👧‍👦🇻🇳 and a lone astral 𝄞",
        "quotes \" ' ` and\nnew\r\nlines\tand '; DROP TABLE settings; --",
        "[{\"level\":1,\"stars\":3},{\"level\":2,\"stars\":0}]",
        new string('x', 200_000),
        string.Concat(Enumerable.Repeat("Việt 日本 한국 🎉 ", 20_000)),
    };

    /// <summary>
    /// Runs after the test method has ended and its using declarations have closed their stores, so
    /// the database files are no longer held open when the folder is cleaned up.
    /// </summary>
    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    [Theory]
    [MemberData(nameof(Ints))]
    public void Ints_round_trip_through_the_file(int value)
    {
        using var reopened = SaveAndReopen(s => s.SetInt("coins", value));

        // 42 is not among the test values, so a row that was lost or skipped cannot pass by way of
        // the default.
        Assert.Equal(value, reopened.GetInt("coins", 42));
    }

    [Theory]
    [MemberData(nameof(FloatBits))]
    public void Floats_round_trip_bit_exactly(int bits)
    {
        var value = BitConverter.Int32BitsToSingle(bits);

        using var reopened = SaveAndReopen(s => s.SetFloat("volume", value));

        // The bits are compared because equality on floats hides what matters here: 0f equals -0f,
        // and Equals treats NaNs with different payloads as the same.
        Assert.Equal(bits, BitConverter.SingleToInt32Bits(reopened.GetFloat("volume", 42f)));
    }

    [Theory]
    [MemberData(nameof(Strings))]
    public void Strings_round_trip_unchanged(string value)
    {
        using var reopened = SaveAndReopen(s => s.SetString("stars", value));

        Assert.Equal(value, reopened.GetString("stars", "<default>"));
    }

    [Fact]
    public void Keys_are_exact_and_may_be_any_text()
    {
        // "Level" and "level" differ only in case. If keys were matched without regard to case,
        // the second write would replace the first and "Level" would read back as 1 instead of 0.
        string[] keys = ["Level", "level", "", "cấp độ/日本/🎉", "a'b\"c"];

        using var reopened = SaveAndReopen(s =>
        {
            for (var i = 0; i < keys.Length; i++)
            {
                s.SetInt(keys[i], i);
            }
        });

        for (var i = 0; i < keys.Length; i++)
        {
            Assert.Equal(i, reopened.GetInt(keys[i], -1));
        }
    }

    /// <summary>
    /// The six rows are all the ordered pairs of two different kinds.
    /// </summary>
    [Theory]
    [InlineData(SettingKind.WholeNumber, SettingKind.RealNumber)]
    [InlineData(SettingKind.WholeNumber, SettingKind.Text)]
    [InlineData(SettingKind.RealNumber, SettingKind.WholeNumber)]
    [InlineData(SettingKind.RealNumber, SettingKind.Text)]
    [InlineData(SettingKind.Text, SettingKind.WholeNumber)]
    [InlineData(SettingKind.Text, SettingKind.RealNumber)]
    public void A_read_of_another_kind_answers_the_default_before_and_after_reopening(SettingKind stored, SettingKind read)
    {
        // The value is 7 in each kind, so it could easily be converted to another one. A store
        // that converted would answer 7 where the default is expected.
        void Write(SettingsStore s)
        {
            switch (stored)
            {
                case SettingKind.WholeNumber: s.SetInt("k", 7); break;
                case SettingKind.RealNumber: s.SetFloat("k", 7f); break;
                default: s.SetString("k", "7"); break;
            }
        }

        void AssertDefault(SettingsStore s)
        {
            // The key must still be there: the default comes from the wrong kind, not from a
            // missing key.
            Assert.True(s.HasKey("k"));
            switch (read)
            {
                case SettingKind.WholeNumber: Assert.Equal(-99, s.GetInt("k", -99)); break;
                case SettingKind.RealNumber: Assert.Equal(-99f, s.GetFloat("k", -99f)); break;
                default: Assert.Equal("dflt", s.GetString("k", "dflt")); break;
            }
        }

        // Leaving this block disposes the store, which saves the pending value. The first check
        // therefore sees the value in memory and the second sees it as loaded from the file.
        using (var store = SettingsStore.OpenSqlite(folder.Path, clock))
        {
            Write(store);
            AssertDefault(store);
        }

        using var reopened = SettingsStore.OpenSqlite(folder.Path, clock);
        AssertDefault(reopened);
    }

    [Fact]
    public void What_a_killed_process_leaves_holds_saved_values_and_not_unsaved_ones()
    {
        using var store = SettingsStore.OpenSqlite(folder.Path, clock);
        store.SetInt("coins", 300);
        store.SetString("stars", "[3,3,1]");
        store.Save();
        store.SetInt("coins", 999);
        store.SetInt("level", 12);
        store.DeleteKey("stars");

        var crashed = Path.Combine(folder.Path, "crashed");
        // The copy has to be made while the store is open. Closing it first would save the three
        // pending changes and fold the WAL back, and the copy would then show a clean exit.
        SqliteTestFiles.CopyAsCrashed(folder.Path, crashed);

        using var afterCrash = SettingsStore.OpenSqlite(crashed, clock);
        Assert.Equal(300, afterCrash.GetInt("coins"));
        Assert.Equal("[3,3,1]", afterCrash.GetString("stars"));
        Assert.False(afterCrash.HasKey("level"));
    }

    [Fact]
    public void A_backend_closed_without_saving_keeps_only_what_was_saved()
    {
        var backend = SqliteSettingsBackend.Open(folder.Path, clock);
        var store = new SettingsStore(backend);
        store.SetInt("coins", 1);
        store.Save();
        store.SetInt("coins", 2);
        // Closing the backend directly goes around the store, whose own Dispose would have saved
        // coins = 2.
        backend.Dispose();

        using var reopened = SettingsStore.OpenSqlite(folder.Path, clock);
        Assert.Equal(1, reopened.GetInt("coins"));
    }

    [Fact]
    public void Each_save_is_one_committed_transaction_and_an_empty_save_commits_none()
    {
        using var store = SettingsStore.OpenSqlite(folder.Path, clock);
        var wal = folder.File("settings.db-wal");
        // Opening the database may already have left commits in the WAL, so the saves are counted
        // from here. The store has to stay open meanwhile, because closing it removes the file
        // being counted.
        var start = SqliteTestFiles.CountWalCommits(wal);

        for (var i = 0; i < 10; i++)
        {
            store.SetInt("key" + i, i);
        }

        store.Save();
        Assert.Equal(start + 1, SqliteTestFiles.CountWalCommits(wal));

        // An update, a removal and a new key in one save must still add a single commit.
        store.SetFloat("key3", 0.5f);
        store.DeleteKey("key4");
        store.SetString("new", "n");
        store.Save();
        Assert.Equal(start + 2, SqliteTestFiles.CountWalCommits(wal));

        store.Save();
        // key0 already holds 0, so this is no change and the save after it has nothing to commit.
        store.SetInt("key0", 0);
        store.Save();
        Assert.Equal(start + 2, SqliteTestFiles.CountWalCommits(wal));
    }

    [Fact]
    public void Rows_are_typed_so_other_tools_can_read_them()
    {
        using (var store = SettingsStore.OpenSqlite(folder.Path, clock))
        {
            store.SetInt("i", -5);
            store.SetFloat("f", 0.25f);
            store.SetFloat("n", float.NaN);
            store.SetString("s", "text");
        }

        var rows = new Dictionary<string, string>();
        using (var c = SqliteTestFiles.Connect(folder.File("settings.db")))
        {
            using var cmd = c.CreateCommand();
            // typeof shows the type SQLite stored, and quote turns every column into text, NULL
            // included, so GetString works for all of them.
            cmd.CommandText = "SELECT key, kind, typeof(value), quote(value), quote(bits) FROM settings";
            using var r = cmd.ExecuteReader();
            while (r.Read())
            {
                rows[r.GetString(0)] = $"{r.GetString(1)} {r.GetString(2)} {r.GetString(3)} {r.GetString(4)}";
            }

            using var mode = c.CreateCommand();
            // WAL mode is recorded in the database file, so a new connection reports it even
            // though the store that set it is closed.
            mode.CommandText = "PRAGMA journal_mode";
            Assert.Equal("wal", mode.ExecuteScalar());
        }

        Assert.Equal("int integer -5 NULL", rows["i"]);
        Assert.Equal($"float real 0.25 {BitConverter.SingleToInt32Bits(0.25f)}", rows["f"]);
        // SQLite stores a NaN as NULL, so the value column cannot carry it and the bits column
        // does. For 0.25 above, both are filled: the REAL 0.25 and the pattern 0x3E800000, read as
        // the integer 1048576000.
        Assert.Equal($"float null NULL {BitConverter.SingleToInt32Bits(float.NaN)}", rows["n"]);
        Assert.Equal("string text 'text' NULL", rows["s"]);
    }

    /// <summary>
    /// Columns are kind, value, bits and the expected ToString of the loaded value, where null
    /// means the row must be skipped. A float takes its REAL or integer value first and falls back
    /// to bits only when the value is NULL. Skipped are an int too big for 32 bits (1L &lt;&lt;
    /// 40), a value whose type does not fit its kind, a float with neither value nor bits, and an
    /// unknown kind; kind names are case-sensitive, so "INT" is unknown.
    /// </summary>
    public static TheoryData<string, object?, object?, string?> HandWrittenRows => new()
    {
        { "int", 5L, null, "Int 5" },
        { "float", 1.5, null, "Float 1.5 (0x3FC00000)" },
        { "float", 2.5, (long)BitConverter.SingleToInt32Bits(1f), "Float 2.5 (0x40200000)" }, // REAL edited by hand wins
        { "float", null, (long)BitConverter.SingleToInt32Bits(float.NaN), "Float NaN (0xFFC00000)" },
        { "float", 3L, null, "Float 3 (0x40400000)" },
        { "string", "hello", null, "String \"hello\"" },
        { "int", 1L << 40, null, null },
        { "int", "five", null, null },
        { "float", "1.5", null, null },
        { "float", null, null, null },
        { "string", 5L, null, null },
        { "colour", "#ff00ff", null, null },
        { "INT", 5L, null, null },
    };

    [Theory]
    [MemberData(nameof(HandWrittenRows))]
    public void Rows_written_by_hand_load_when_they_fit_their_kind_and_are_skipped_with_a_warning_otherwise(
        string kind, object? value, object? bits, string? expected)
    {
        // Opening and closing once creates the file and its table, so the insert below has
        // somewhere to go.
        SettingsStore.OpenSqlite(folder.Path, clock).Dispose();
        using (var c = SqliteTestFiles.Connect(folder.File("settings.db")))
        {
            using var cmd = c.CreateCommand();
            // The sound coins row goes in beside the odd one to show that a row which is skipped
            // does not stop the others from loading.
            cmd.CommandText = "INSERT INTO settings(key, kind, value, bits) VALUES ('odd', $kind, $value, $bits), ('coins', 'int', 9, NULL)";
            cmd.Parameters.AddWithValue("$kind", kind);
            cmd.Parameters.AddWithValue("$value", value ?? DBNull.Value);
            cmd.Parameters.AddWithValue("$bits", bits ?? DBNull.Value);
            cmd.ExecuteNonQuery();
        }

        var loaded = LoadAllFresh();

        Assert.Equal(9, loaded["coins"].AsInt);
        if (expected is null)
        {
            Assert.False(loaded.ContainsKey("odd"));
            // Counted before the store below opens the file, since that loads the odd row again.
            var warning = Assert.Single(log.At(LogLevel.Warning));
            Assert.Contains("'odd'", warning, StringComparison.Ordinal);

            // The row stays for a version that knows it, even after this one saves.
            using (var store = SettingsStore.OpenSqlite(folder.Path, clock))
            {
                // Changes another key only; the close then saves it, and that save must leave the
                // unread row alone.
                store.SetInt("coins", 10);
            }

            using var c = SqliteTestFiles.Connect(folder.File("settings.db"));
            using var count = c.CreateCommand();
            count.CommandText = "SELECT count(*) FROM settings WHERE key = 'odd'";
            Assert.Equal(1L, count.ExecuteScalar());
        }
        else
        {
            Assert.Equal(expected, loaded["odd"].ToString());
            Assert.Empty(log.At(LogLevel.Warning));
        }
    }

    [Fact]
    public void A_missing_data_folder_is_created()
    {
        // Several levels are missing, not just the last one, and all of them have to be created.
        var nested = Path.Combine(folder.Path, "a", "b", "Tintvale");

        using (var store = SettingsStore.OpenSqlite(nested, clock))
        {
            store.SetInt("coins", 3);
        }

        Assert.True(File.Exists(Path.Combine(nested, "settings.db")));
        using var reopened = SettingsStore.OpenSqlite(nested, clock);
        Assert.Equal(3, reopened.GetInt("coins"));
    }

    [Fact]
    public void A_save_the_database_refuses_commits_nothing_stays_pending_and_retries()
    {
        using var store = SettingsStore.OpenSqlite(folder.Path, clock);
        store.SetInt("coins", 1);
        store.Save();

        // A trigger of the test's own makes the database refuse one row mid-batch, the way a full
        // disk refuses a write: the rows before it in the same batch must not stick either.
        var db = folder.File("settings.db");
        SqliteTestFiles.Execute(db, "CREATE TRIGGER refuse BEFORE INSERT ON settings WHEN NEW.key = 'poison' BEGIN SELECT RAISE(ABORT, 'database or disk is full'); END");
        // coins comes before the poison row and level after it, so a batch that was committed in
        // part would show up as coins = 2 in the file.
        store.SetInt("coins", 2);
        store.SetString("poison", "x");
        store.SetInt("level", 5);

        Assert.False(store.Save());
        var error = Assert.Single(log.At(LogLevel.Error));
        Assert.Contains("database or disk is full", error, StringComparison.Ordinal);
        // coins, poison and level all stay pending, including the two the trigger had no objection
        // to.
        Assert.Equal(3, store.PendingChangeCount);
        Assert.Equal(new Dictionary<string, long> { ["coins"] = 1 }, ReadIntRows(db));

        SqliteTestFiles.Execute(db, "DROP TRIGGER refuse");
        // The database would accept the batch by now, but the clock has not moved since the
        // failure, so Save answers false until FirstRetryDelay has passed.
        Assert.False(store.Save()); // the retry waits its turn
        clock.Advance(SettingsStore.FirstRetryDelay);
        Assert.True(store.Save());
        Assert.Equal(0, store.PendingChangeCount);
        // The poison row is saved too, but as text, and ReadIntRows returns int rows only.
        Assert.Equal(new Dictionary<string, long> { ["coins"] = 2, ["level"] = 5 }, ReadIntRows(db));
    }

    [Fact]
    public void Dispose_closes_the_database_and_folds_the_wal_back()
    {
        var store = SettingsStore.OpenSqlite(folder.Path, clock);
        store.SetInt("coins", 1);
        store.Dispose();

        // SQLite removes the WAL when the last connection closes cleanly, so a file left here
        // would mean that a connection was still open or that the fold had failed.
        Assert.False(File.Exists(folder.File("settings.db-wal")));
        using var reopened = SettingsStore.OpenSqlite(folder.Path, clock);
        Assert.Equal(1, reopened.GetInt("coins"));
    }

    /// <summary>
    /// Reads through a connection of its own, which sees committed rows only; a batch still open or
    /// rolled back in the store does not show. The filter on kind keeps text and floats away from
    /// GetInt64.
    /// </summary>
    private static Dictionary<string, long> ReadIntRows(string db)
    {
        using var c = SqliteTestFiles.Connect(db);
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, value FROM settings WHERE kind = 'int'";
        using var r = cmd.ExecuteReader();
        var rows = new Dictionary<string, long>();
        while (r.Read())
        {
            rows[r.GetString(0)] = r.GetInt64(1);
        }

        return rows;
    }

    /// <summary>
    /// Loads straight from the backend, without a store on top, so a test can see exactly which
    /// rows were accepted. The backend is closed before the caller looks at the dictionary, so the
    /// result must not depend on an open connection.
    /// </summary>
    private IReadOnlyDictionary<string, SettingValue> LoadAllFresh()
    {
        using var backend = SqliteSettingsBackend.Open(folder.Path, clock);
        return backend.LoadAll();
    }

    /// <summary>
    /// Writes in one session and returns a store from a second one, which the caller must dispose.
    /// The same folder is used for both, so the first store is closed before the second opens.
    /// </summary>
    private SettingsStore SaveAndReopen(Action<SettingsStore> write)
    {
        using (var store = SettingsStore.OpenSqlite(folder.Path, clock))
        {
            write(store);
            // Save is asserted here because the close that follows would only log a failure, not
            // throw.
            Assert.True(store.Save());
        }

        var reopened = SettingsStore.OpenSqlite(folder.Path, clock);
        // Checked after reopening, so the log covers the load as well as the save: a row skipped
        // with a warning fails here instead of passing as a default.
        Assert.Empty(log.At(LogLevel.Warning));
        Assert.Empty(log.At(LogLevel.Error));
        return reopened;
    }
}
