using System.Runtime.InteropServices;

namespace Quillo.Engine;

/// <summary>
/// Bytes outside the managed heap, for large pixel buffers that come and go: freed when disposed (a large block goes
/// back to the system at once), where a managed array would be left for a full collection and its room kept after.
/// </summary>
internal sealed unsafe class NativeBytes : IDisposable
{
    private byte* _data;

    public NativeBytes(int length, bool zeroed)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Length = length;
        _data = (byte*)(zeroed ? NativeMemory.AllocZeroed((nuint)length) : NativeMemory.Alloc((nuint)length));
    }

    public int Length { get; }

    public Span<byte> Span => _data != null ? new Span<byte>(_data, Length) : throw new ObjectDisposedException(nameof(NativeBytes));

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    ~NativeBytes() => Free();

    private void Free()
    {
        if (_data == null) return;
        NativeMemory.Free(_data);
        _data = null;
    }
}
