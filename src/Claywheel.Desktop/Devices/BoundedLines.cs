using System.Buffers;

namespace Claywheel.Desktop.Devices;

/// <summary>
/// Reads a stream as lines of bytes without ever holding more than <see cref="MaxLineBytes"/> of one line or reading
/// past <see cref="MaxBytes"/> in all, so an endless or binary source (a device, a huge file) cannot exhaust memory.
/// A line longer than the limit comes back as <see cref="Line.TooLong"/> with its bytes dropped.
/// </summary>
internal sealed class BoundedLines
{
    private const int ChunkSize = 1 << 16;

    public BoundedLines(int maxLineBytes, long maxBytes)
    {
        MaxLineBytes = maxLineBytes;
        MaxBytes = maxBytes;
    }

    public int MaxLineBytes { get; }

    public long MaxBytes { get; }

    /// <summary>True when reading stopped at <see cref="MaxBytes"/> with more still to come.</summary>
    public bool Truncated { get; private set; }

    /// <summary>One line: its number from 1 and its bytes without the line break (none when it was too long).</summary>
    public readonly record struct Line(int Number, byte[] Bytes, int Length, bool TooLong)
    {
        public ReadOnlySpan<byte> Span => Bytes.AsSpan(0, Length);
    }

    /// <summary>
    /// Calls <paramref name="onLine"/> for every line of <paramref name="stream"/>; the bytes it is given are reused
    /// for the next line.
    /// </summary>
    public void Read(Stream stream, Action<Line> onLine)
    {
        var chunk = ArrayPool<byte>.Shared.Rent(ChunkSize);
        var line = new byte[MaxLineBytes];
        try
        {
            var length = 0;
            var tooLong = false;
            var number = 0;
            var total = 0L;
            while (true)
            {
                var want = (int)Math.Min(ChunkSize, MaxBytes - total);
                if (want <= 0)
                {
                    // The limit is reached: more to come means the source was cut.
                    Truncated = stream.Read(chunk, 0, 1) > 0;
                    break;
                }

                var read = stream.Read(chunk, 0, want);
                if (read <= 0)
                {
                    break;
                }

                total += read;
                var span = chunk.AsSpan(0, read);
                while (span.Length > 0)
                {
                    var end = span.IndexOf((byte)'\n');
                    var part = end < 0 ? span : span[..end];
                    if (!tooLong)
                    {
                        if (length + part.Length > MaxLineBytes)
                        {
                            tooLong = true;
                        }
                        else
                        {
                            part.CopyTo(line.AsSpan(length));
                            length += part.Length;
                        }
                    }

                    if (end < 0)
                    {
                        break;
                    }

                    onLine(new Line(++number, line, tooLong ? 0 : TrimReturn(line, length), tooLong));
                    length = 0;
                    tooLong = false;
                    span = span[(end + 1)..];
                }
            }

            if (length > 0 || tooLong)
            {
                onLine(new Line(++number, line, tooLong ? 0 : TrimReturn(line, length), tooLong));
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
    }

    // A file written on Windows ends its lines with "\r\n".
    private static int TrimReturn(byte[] line, int length) => length > 0 && line[length - 1] == (byte)'\r' ? length - 1 : length;
}
