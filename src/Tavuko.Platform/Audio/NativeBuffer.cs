using System.Runtime.InteropServices;

namespace Tavuko.Platform.Audio;

/// <summary>
/// A large working buffer outside the managed heap, zeroed, given back to the system the moment it is disposed
/// (rendering minutes of audio needs hundreds of megabytes for a moment; the heap would keep them).
/// </summary>
public sealed unsafe class NativeBuffer<T> : IDisposable where T : unmanaged
{
    void* _data;

    public NativeBuffer(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Length = length;
        _data = NativeMemory.AllocZeroed((nuint)Math.Max(1, length), (nuint)sizeof(T));
    }

    public int Length { get; }

    public Span<T> Span => _data != null ? new Span<T>(_data, Length) : throw new ObjectDisposedException(nameof(NativeBuffer<T>));

    public void Dispose()
    {
        if (_data == null) return;
        NativeMemory.Free(_data);
        _data = null;
    }
}
