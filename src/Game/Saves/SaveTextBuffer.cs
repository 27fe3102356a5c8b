using System.Globalization;
using System.Text;

namespace Quillo.Game.Saves;

/// <summary>
/// A text writer that keeps what it is given in a buffer it reuses from one save to the next, and encodes it as UTF-8
/// into a second reused buffer: a save makes no text of its own and no large array.
/// </summary>
internal sealed class SaveTextBuffer : TextWriter
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly int _keepLimit;
    private char[] _chars;
    private byte[] _bytes;
    private int _length;

    /// <param name="keepLimit">Characters above which the buffers are let go after use rather than kept.</param>
    public SaveTextBuffer(int initialCapacity, int keepLimit) : base(CultureInfo.InvariantCulture)
    {
        _chars = new char[initialCapacity];
        _bytes = Array.Empty<byte>();
        _keepLimit = keepLimit;
    }

    public override Encoding Encoding => Utf8;

    public ReadOnlySpan<char> Text => _chars.AsSpan(0, _length);

    public void Clear() => _length = 0;

    public override void Write(char value)
    {
        if (_length == _chars.Length) Grow(1);
        _chars[_length++] = value;
    }

    public override void Write(char[] buffer, int index, int count) => Write(buffer.AsSpan(index, count));

    public override void Write(string? value) => Write(value.AsSpan());

    public override void Write(ReadOnlySpan<char> buffer)
    {
        if (_length + buffer.Length > _chars.Length) Grow(buffer.Length);
        buffer.CopyTo(_chars.AsSpan(_length));
        _length += buffer.Length;
    }

    /// <summary>The text as UTF-8, valid until the buffer is written to again.</summary>
    public ReadOnlySpan<byte> EncodeUtf8()
    {
        var needed = Utf8.GetMaxByteCount(_length);
        if (_bytes.Length < needed) _bytes = new byte[Math.Max(needed, _bytes.Length * 2)];
        var count = Utf8.GetBytes(Text, _bytes);
        return _bytes.AsSpan(0, count);
    }

    /// <summary>Lets go of buffers grown past the limit (a one-off huge text is not kept for the rest of the run).</summary>
    public void Trim()
    {
        if (_chars.Length <= _keepLimit) return;
        _chars = new char[16 * 1024];
        _bytes = Array.Empty<byte>();
    }

    private void Grow(int more) => Array.Resize(ref _chars, Math.Max(_chars.Length * 2, _length + more));
}
