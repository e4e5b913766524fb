using System.Globalization;

namespace Tintvale.Engine.Settings;

/// <summary>What kind of value a setting holds. A read of another kind answers its default.</summary>
public enum SettingKind : byte
{
    /// <summary>A 32-bit signed integer.</summary>
    WholeNumber,
    /// <summary>A 32-bit IEEE float; kept bit-exactly (NaN payloads and -0 included).</summary>
    RealNumber,
    /// <summary>A string of any length.</summary>
    Text,
}

/// <summary>
/// One stored setting: its kind and its value. Two values are equal when kind and payload match
/// exactly; floats compare by their bits, so NaN equals the same NaN and -0 differs from +0.
/// </summary>
public readonly struct SettingValue : IEquatable<SettingValue>
{
    // The int itself, or the float's IEEE bits; unused for strings.
    private readonly int bits;
    private readonly string? text;

    private SettingValue(SettingKind kind, int bits, string? text)
    {
        Kind = kind;
        this.bits = bits;
        this.text = text;
    }

    /// <summary>The kind of value held.</summary>
    public SettingKind Kind { get; }

    /// <summary>The int held. Throws when <see cref="Kind"/> is not <see cref="SettingKind.WholeNumber"/>.</summary>
    public int AsInt => Kind == SettingKind.WholeNumber ? bits : throw WrongKind(SettingKind.WholeNumber);

    /// <summary>The float held. Throws when <see cref="Kind"/> is not <see cref="SettingKind.RealNumber"/>.</summary>
    public float AsFloat => Kind == SettingKind.RealNumber ? BitConverter.Int32BitsToSingle(bits) : throw WrongKind(SettingKind.RealNumber);

    /// <summary>The string held. Throws when <see cref="Kind"/> is not <see cref="SettingKind.Text"/>.</summary>
    public string AsString => Kind == SettingKind.Text ? text ?? string.Empty : throw WrongKind(SettingKind.Text);

    /// <summary>An int setting.</summary>
    public static SettingValue FromInt(int value) => new(SettingKind.WholeNumber, value, null);

    /// <summary>A float setting; its bits are kept as given.</summary>
    public static SettingValue FromFloat(float value) => new(SettingKind.RealNumber, BitConverter.SingleToInt32Bits(value), null);

    /// <summary>A string setting.</summary>
    public static SettingValue FromString(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return new SettingValue(SettingKind.Text, 0, value);
    }

    /// <summary>Equality by kind and exact payload (floats by bits, strings ordinally).</summary>
    public static bool operator ==(SettingValue left, SettingValue right) => left.Equals(right);

    /// <summary>Inequality by kind and exact payload.</summary>
    public static bool operator !=(SettingValue left, SettingValue right) => !left.Equals(right);

    /// <inheritdoc />
    public bool Equals(SettingValue other) =>
        Kind == other.Kind && bits == other.bits && string.Equals(text, other.text, StringComparison.Ordinal);

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is SettingValue other && Equals(other);

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(Kind, bits, text is null ? 0 : StringComparer.Ordinal.GetHashCode(text));

    /// <summary>A short form for logs and test output, e.g. <c>Int 5</c>, <c>Float NaN</c>.</summary>
    public override string ToString() => Kind switch
    {
        SettingKind.WholeNumber => "Int " + bits.ToString(CultureInfo.InvariantCulture),
        SettingKind.RealNumber => "Float " + AsFloat.ToString("R", CultureInfo.InvariantCulture)
            + " (0x" + bits.ToString("X8", CultureInfo.InvariantCulture) + ")",
        _ => "String \"" + text + "\"",
    };

    private InvalidOperationException WrongKind(SettingKind wanted) =>
        new($"The setting holds a {Kind} value, not a {wanted} value.");
}
