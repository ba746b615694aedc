namespace DriveTown.Engine.Storage;

/// <summary>One typed pref value. Floats compare by bits so NaN rewrites count as unchanged.</summary>
internal readonly struct PrefValue : IEquatable<PrefValue>
{
    private PrefValue(PrefKind kind, int bits, string? text)
    {
        Kind = kind;
        Bits = bits;
        Text = text;
    }

    /// <summary>Marks a deleted key in a write batch.</summary>
    public static PrefValue Deleted => default;

    public PrefKind Kind { get; }

    /// <summary>The integer, or the float's bit pattern.</summary>
    public int Bits { get; }

    public string? Text { get; }

    public int AsInt => Bits;

    public float AsFloat => BitConverter.Int32BitsToSingle(Bits);

    public static PrefValue FromInt(int value) => new(PrefKind.Int, value, null);

    public static PrefValue FromFloat(float value) => new(PrefKind.Float, BitConverter.SingleToInt32Bits(value), null);

    public static PrefValue FromString(string value) => new(PrefKind.String, 0, value);

    public bool Equals(PrefValue other) =>
        Kind == other.Kind && Bits == other.Bits && string.Equals(Text, other.Text, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is PrefValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Kind, Bits, Text);
}
