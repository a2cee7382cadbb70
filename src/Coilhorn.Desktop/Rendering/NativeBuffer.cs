using System.Buffers;
using System.Runtime.InteropServices;

namespace Coilhorn.Desktop.Rendering;

/// <summary>
/// Bytes outside the garbage-collected heap, handed back to the system the moment they are disposed: a
/// large picture read only to be uploaded costs the process its memory for that long and no longer.
/// </summary>
internal sealed unsafe class NativeBuffer : MemoryManager<byte>
{
    private byte* data;
    private readonly int length;

    public NativeBuffer(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        this.length = length;
        data = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, length));
    }

    public override Span<byte> GetSpan()
    {
        ObjectDisposedException.ThrowIf(data == null, this);
        return new Span<byte>(data, length);
    }

    public override MemoryHandle Pin(int elementIndex = 0)
    {
        ObjectDisposedException.ThrowIf(data == null, this);
        return new MemoryHandle(data + elementIndex);
    }

    public override void Unpin()
    {
        // Native memory never moves.
    }

    public void Dispose() => ((IDisposable)this).Dispose();

    protected override void Dispose(bool disposing)
    {
        if (data != null)
        {
            NativeMemory.Free(data);
            data = null;
        }
    }
}
