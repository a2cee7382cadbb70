using System.Numerics;
using Coilhorn.Engine.Scenes;

namespace Coilhorn.Engine.Recordings;

/// <summary>
/// A 64-bit FNV-1a hash fed value by value; floats go in by their bits, so two runs agree only when
/// every value is exactly the same.
/// </summary>
public struct StateHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private ulong value;
    private bool started;

    public readonly ulong Value => started ? value : Offset;

    public void Add(ulong x)
    {
        if (!started)
        {
            value = Offset;
            started = true;
        }

        for (int i = 0; i < 8; i++)
        {
            value ^= (byte)(x >> (i * 8));
            value *= Prime;
        }
    }

    public void Add(long x) => Add((ulong)x);

    public void Add(int x) => Add((ulong)(uint)x);

    public void Add(bool x) => Add(x ? 1UL : 0UL);

    public void Add(float x) => Add((ulong)BitConverter.SingleToUInt32Bits(x));

    public void Add(double x) => Add(BitConverter.DoubleToUInt64Bits(x));

    public void Add(Vector2 v)
    {
        Add(v.X);
        Add(v.Y);
    }

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public void Add(GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        (uint a, uint b, uint c, uint d) = random.State;
        Add(((ulong)b << 32) | a);
        Add(((ulong)d << 32) | c);
        Add(random.Draws);
    }
}
