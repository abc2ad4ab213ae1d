using System.Text;

namespace Pebblehop.Desktop.Commands;

/// <summary>
/// UTF-8 text that reaches its stream only at <see cref="Flush"/>, all that was written since in one
/// write: a writer that flushes after whole lines (the trace after each frame's line, a recording
/// after each frame) leaves only whole lines in the file, even when the process is killed. The
/// stream stays its owner's.
/// </summary>
public sealed class WholeFlushWriter(Stream stream) : TextWriter
{
    private readonly StringBuilder _pending = new();
    private readonly Encoder _encoder = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetEncoder();
    private byte[] _bytes = new byte[4096];

    public override Encoding Encoding { get; } = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    public override void Write(char value) => _pending.Append(value);

    public override void Write(ReadOnlySpan<char> buffer) => _pending.Append(buffer);

    public override void Write(string? value) => _pending.Append(value);

    public override void Write(StringBuilder? value) => _pending.Append(value);

    public override void Flush()
    {
        if (_pending.Length > 0)
        {
            int needed = Encoding.GetMaxByteCount(_pending.Length);
            if (_bytes.Length < needed)
            {
                _bytes = new byte[Math.Max(needed, _bytes.Length * 2)];
            }
            int length = 0;
            foreach (var chunk in _pending.GetChunks())
            {
                length += _encoder.GetBytes(chunk.Span, _bytes.AsSpan(length), flush: false);
            }
            length += _encoder.GetBytes([], _bytes.AsSpan(length), flush: true);
            _pending.Clear();
            stream.Write(_bytes, 0, length);
        }
        stream.Flush();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            Flush();
        }
        base.Dispose(disposing);
    }
}
