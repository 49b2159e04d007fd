using System.Numerics;

namespace PantrySiege.Engine.Determinism;

/// <summary>
/// A 64-bit FNV-1a hash over a canonical byte stream, for comparing whole simulation states between
/// runs: integers go in little-endian, floats as their IEEE bits (so −0 and 0 differ and a NaN is as
/// it is), strings as their UTF-16 code units with a length prefix. The value depends only on what
/// is added and in what order — never on the process, the platform's string hashing or object
/// identity — so two runs that agree frame for frame agree on it.
/// </summary>
public sealed class StateHasher
{
    private const ulong OffsetBasis = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private ulong _hash = OffsetBasis;

    /// <summary>The hash of everything added so far.</summary>
    public ulong Value => _hash;

    /// <summary>The hash as 16 lower-case hex digits, as the run report writes it.</summary>
    public string Hex => Value.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Adds one byte.</summary>
    public void Add(byte value)
    {
        _hash = unchecked((_hash ^ value) * Prime);
    }

    /// <summary>Adds a flag as one byte.</summary>
    public void Add(bool value) => Add(value ? (byte)1 : (byte)0);

    /// <summary>Adds four bytes, lowest first.</summary>
    public void Add(int value) => Add(unchecked((uint)value));

    /// <summary>Adds four bytes, lowest first.</summary>
    public void Add(uint value)
    {
        for (var shift = 0; shift < 32; shift += 8)
        {
            Add((byte)(value >> shift));
        }
    }

    /// <summary>Adds eight bytes, lowest first.</summary>
    public void Add(long value)
    {
        var bits = unchecked((ulong)value);
        for (var shift = 0; shift < 64; shift += 8)
        {
            Add((byte)(bits >> shift));
        }
    }

    /// <summary>Adds the float's IEEE bits.</summary>
    public void Add(float value) => Add(BitConverter.SingleToUInt32Bits(value));

    /// <summary>Adds the double's IEEE bits.</summary>
    public void Add(double value) => Add(BitConverter.DoubleToInt64Bits(value));

    /// <summary>Adds X, Y and Z.</summary>
    public void Add(Vector3 value)
    {
        Add(value.X);
        Add(value.Y);
        Add(value.Z);
    }

    /// <summary>Adds X, Y, Z and W.</summary>
    public void Add(Quaternion value)
    {
        Add(value.X);
        Add(value.Y);
        Add(value.Z);
        Add(value.W);
    }

    /// <summary>Adds the length, then each UTF-16 code unit; null adds a length of −1.</summary>
    public void Add(string? value)
    {
        if (value is null)
        {
            Add(-1);
            return;
        }

        Add(value.Length);
        foreach (var c in value)
        {
            Add((byte)c);
            Add((byte)(c >> 8));
        }
    }
}
