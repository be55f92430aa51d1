using System.Runtime.InteropServices;

namespace Mossgrove.Engine;

/// <summary>
/// A block of fixed-size records handed to compute kernels. It holds memory until released;
/// <see cref="LiveCount"/> lets tools and tests check that every buffer was released.
/// </summary>
public sealed class ComputeBuffer
{
    static int liveCount;
    byte[] data;

    public ComputeBuffer(int count, int stride)
    {
        if (count <= 0 || stride <= 0 || stride % 4 != 0)
            throw new ArgumentOutOfRangeException(nameof(stride), $"A compute buffer needs a positive count and a stride that is a positive multiple of 4, not {count} x {stride}");
        Count = count;
        Stride = stride;
        data = new byte[(long)count * stride];
        Interlocked.Increment(ref liveCount);
    }

    public int Count { get; }
    public int Stride { get; }
    public bool IsValid { get; private set; } = true;

    /// <summary>Buffers made and not yet released.</summary>
    public static int LiveCount => liveCount;

    /// <summary>Copies records in; their size must be the buffer's stride and they must fit.</summary>
    public void SetData<T>(ReadOnlySpan<T> records) where T : unmanaged
    {
        CheckRecord<T>();
        if (records.Length > Count)
            throw new ArgumentException($"{records.Length} records do not fit a buffer of {Count}", nameof(records));
        MemoryMarshal.AsBytes(records).CopyTo(data);
    }

    public void GetData<T>(Span<T> records) where T : unmanaged
    {
        CheckRecord<T>();
        var bytes = Math.Min(records.Length, Count) * Stride;
        data.AsSpan(0, bytes).CopyTo(MemoryMarshal.AsBytes(records));
    }

    /// <summary>Record <paramref name="index"/> as <typeparamref name="T"/>, for kernels.</summary>
    public T Read<T>(int index) where T : unmanaged
    {
        CheckRecord<T>();
        return MemoryMarshal.Read<T>(data.AsSpan(index * Stride, Stride));
    }

    public void Release()
    {
        if (!IsValid) return;
        IsValid = false;
        data = [];
        Interlocked.Decrement(ref liveCount);
    }

    void CheckRecord<T>() where T : unmanaged
    {
        if (!IsValid) throw new ObjectDisposedException(nameof(ComputeBuffer), "The compute buffer was released");
        if (Marshal.SizeOf<T>() != Stride)
            throw new ArgumentException($"Records of {Marshal.SizeOf<T>()} bytes do not match the stride of {Stride}");
    }
}
