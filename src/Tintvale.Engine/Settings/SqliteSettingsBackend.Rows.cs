/*
 * Translates between SettingValue and the kind, value and bits columns. SaveBatch has BindRow fill
 * the one prepared upsert before each execution, while the opening and later LoadAll calls use
 * ReadRows, which passes each row through Decode. The kind strings BindRow writes are those Decode
 * matches, so both switches must change together. A SqliteException passes through to the callers,
 * which tell damage from other failures.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Tintvale.Engine.Settings;

// The rows: how a value is bound for the upsert and how a row is read back into a value.
public sealed partial class SqliteSettingsBackend
{
    /// <summary>
    /// Parameters go by position, in the order given to Prepare. Each case sets all four, because
    /// the command is reused and an unset one would keep the previous row's value.
    /// </summary>
    private static void BindRow(SqliteCommand command, string key, SettingValue value)
    {
        var p = command.Parameters;
        p[0].Value = key;
        switch (value.Kind)
        {
            case SettingKind.WholeNumber:
                p[1].Value = "int";
                p[2].Value = (long)value.AsInt;
                p[3].Value = DBNull.Value;
                break;
            case SettingKind.RealNumber:
                var f = value.AsFloat;
                p[1].Value = "float";
                p[2].Value = float.IsNaN(f) ? DBNull.Value : (double)f;
                // Signed bits: 1.5f gives 1069547520, and -0f gives int.MinValue, so negative
                // numbers are valid here.
                p[3].Value = (long)BitConverter.SingleToInt32Bits(f);
                break;
            default:
                p[1].Value = "string";
                p[2].Value = value.AsString;
                p[3].Value = DBNull.Value;
                break;
        }
    }

    private static Dictionary<string, SettingValue> ReadRows(SqliteConnection db)
    {
        // Ordinal keeps keys that differ only in case apart, as the table's primary key does.
        var result = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        using var command = db.CreateCommand();
        command.CommandText = "SELECT key, kind, value, bits FROM settings";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetValue(0) as string;
            var kind = reader.IsDBNull(1) ? null : Convert.ToString(reader.GetValue(1), CultureInfo.InvariantCulture);
            var raw = reader.GetValue(2);
            var bits = reader.GetValue(3);
            if (key is null)
            {
                Log.Warn("settings: skipped a row without a text key.");
                continue;
            }

            if (Decode(kind, raw, bits) is { } value)
            {
                result[key] = value;
            }
            else
            {
                var type = raw is DBNull ? "NULL" : raw.GetType().Name;
                Log.Warn($"settings: skipped key '{key}': kind '{kind ?? "NULL"}' with a {type} value is not one this version reads; the row stays in the file.");
            }
        }

        return result;
    }

    private static SettingValue? Decode(string? kind, object raw, object bits)
    {
        switch (kind)
        {
            case "int":
                // SQLite integers arrive as long; 3000000000 is rejected here, where a bare cast
                // would wrap it.
                return raw is long l && l is >= int.MinValue and <= int.MaxValue ? SettingValue.FromInt((int)l) : null;
            case "string":
                return raw is string s ? SettingValue.FromString(s) : null;
            case "float":
                float? fromBits = bits is long b && b is >= int.MinValue and <= int.MaxValue
                    ? BitConverter.Int32BitsToSingle((int)b)
                    : null;
                // The value column has no declared type, so a hand-entered 2 can arrive as a long.
                float? fromReal = raw switch
                {
                    double d => (float)d,
                    long n => n,
                    _ => null,
                };

                // The bits are the exact value; the REAL wins only where it says something else,
                // i.e. when someone edited the row by hand. float.Equals treats NaN as equal to NaN
                // and -0 as equal to +0, so the bits keep NaN payloads and the sign of zero.
                if (fromBits is { } exact && (fromReal is null || fromReal.Value.Equals(exact)))
                {
                    return SettingValue.FromFloat(exact);
                }

                // Reached when bits are absent, out of range or contradicted: value 2 beside the
                // bits of 1.5 yields 2. With no number either, null makes ReadRows skip the row.
                return fromReal is { } approx ? SettingValue.FromFloat(approx) : null;
            default:
                return null;
        }
    }
}
