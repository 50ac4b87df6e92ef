using System.Buffers;
using System.Buffers.Binary;
using System.Numerics;

namespace Terrace.Game.Statistics;

/// <summary>
/// A growing sum of non-negative amounts that adds in place: the energy totals are added to every
/// production step and tap, and a new big integer per step would be garbage every second.
/// </summary>
public sealed class EnergyCounter
{
    // Little-endian 32-bit limbs; grows only when the sum needs more of them.
    private uint[] _limbs = new uint[8];
    private int _used;

    public bool IsZero => _used == 0;

    public void Clear()
    {
        Array.Clear(_limbs);
        _used = 0;
    }

    /// <summary>Adds <paramref name="amount"/>; zero and negative amounts are not counted.</summary>
    public void Add(BigInteger amount)
    {
        if (amount.Sign <= 0) return;
        int count = amount.GetByteCount(isUnsigned: true);
        byte[]? rented = null;
        Span<byte> bytes = count <= 256 ? stackalloc byte[256] : (rented = ArrayPool<byte>.Shared.Rent(count));
        try
        {
            amount.TryWriteBytes(bytes, out int written, isUnsigned: true, isBigEndian: false);
            int limbs = (written + 3) / 4;
            if (limbs + 1 > _limbs.Length) Array.Resize(ref _limbs, Math.Max(limbs + 1, _limbs.Length * 2));
            ulong carry = 0;
            int i = 0;
            for (; i < limbs; i++)
            {
                ulong sum = (ulong)_limbs[i] + Limb(bytes[..written], i) + carry;
                _limbs[i] = (uint)sum;
                carry = sum >> 32;
            }
            for (; carry != 0; i++)
            {
                if (i == _limbs.Length) Array.Resize(ref _limbs, _limbs.Length * 2);
                ulong sum = (ulong)_limbs[i] + carry;
                _limbs[i] = (uint)sum;
                carry = sum >> 32;
            }
            _used = Math.Max(_used, i);
        }
        finally
        {
            if (rented is not null) ArrayPool<byte>.Shared.Return(rented);
        }
    }

    /// <summary>The sum so far (a new value: read it for saving and showing, not per frame).</summary>
    public BigInteger Value
    {
        get
        {
            var bytes = new byte[_used * 4];
            for (int i = 0; i < _used; i++) BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(i * 4), _limbs[i]);
            return new BigInteger(bytes, isUnsigned: true, isBigEndian: false);
        }
    }

    /// <summary>Replaces the sum (loading a stored record).</summary>
    public void Set(BigInteger value)
    {
        Clear();
        Add(value);
    }

    private static uint Limb(ReadOnlySpan<byte> bytes, int index)
    {
        int start = index * 4;
        if (start + 4 <= bytes.Length) return BinaryPrimitives.ReadUInt32LittleEndian(bytes[start..]);
        uint limb = 0;
        for (int k = bytes.Length - 1; k >= start; k--) limb = (limb << 8) | bytes[k];
        return limb;
    }
}
