using System.Buffers;

namespace Fernwick.Game.Foundation;

/// <summary>
/// Bytes written one after another into arrays borrowed from the shared pool, handed back on dispose: a record's
/// text of a few hundred kilobytes is made and packed without a fresh large array (and the collection one sets off)
/// each time.
/// </summary>
internal sealed class PooledByteBuffer : IBufferWriter<byte>, IDisposable
{
    private byte[] buffer;
    private int written;

    public PooledByteBuffer(int capacity) => buffer = ArrayPool<byte>.Shared.Rent(Math.Max(256, capacity));

    public ReadOnlySpan<byte> Written => buffer.AsSpan(0, written);

    public void Advance(int count)
    {
        if (count < 0 || written + count > buffer.Length) throw new ArgumentOutOfRangeException(nameof(count));
        written += count;
    }

    public Memory<byte> GetMemory(int sizeHint = 0)
    {
        Reserve(sizeHint);
        return buffer.AsMemory(written);
    }

    public Span<byte> GetSpan(int sizeHint = 0)
    {
        Reserve(sizeHint);
        return buffer.AsSpan(written);
    }

    private void Reserve(int sizeHint)
    {
        var need = written + Math.Max(1, sizeHint);
        if (need <= buffer.Length) return;
        var bigger = ArrayPool<byte>.Shared.Rent(Math.Max(need, buffer.Length * 2));
        buffer.AsSpan(0, written).CopyTo(bigger);
        ArrayPool<byte>.Shared.Return(buffer);
        buffer = bigger;
    }

    public void Dispose()
    {
        var b = buffer;
        buffer = Array.Empty<byte>();
        written = 0;
        if (b.Length > 0) ArrayPool<byte>.Shared.Return(b);
    }
}
