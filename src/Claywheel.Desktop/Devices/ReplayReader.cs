using System.Globalization;
using System.Text.Json;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Hosting;

namespace Claywheel.Desktop.Devices;

/// <summary>
/// Reads the lines of a record file for <see cref="InputReplay"/>, refusing every line that is not exactly a frame
/// of input: a frame number after the one before, keys by their exact names, the pointer and its motion finite and
/// within <see cref="PointerLimit"/> pixels, the wheel's turn finite and within <see cref="ScrollLimit"/> notches.
/// Bad lines are logged with their number and skipped, the first <see cref="ListedProblems"/> one by one and the
/// rest as a count; a file is read up to <see cref="MaxBytes"/>,
/// a line up to <see cref="MaxLineBytes"/>, so no file, however large or endless, can flood the log or the memory.
/// </summary>
internal static class ReplayReader
{
    public const int MaxLineBytes = 64 * 1024;

    /// <summary>About six hours of recorded play.</summary>
    public const long MaxBytes = 128L * 1024 * 1024;

    public const int ListedProblems = 30;

    /// <summary>How far from the window's corner, in pixels either way, a pointer may be.</summary>
    public const float PointerLimit = 1_000_000f;

    /// <summary>How many notches, either way, the wheel may turn in one frame; a hand spinning it makes a few dozen.</summary>
    public const float ScrollLimit = 1_000f;

    /// <summary>
    /// The usable lines of the file at <paramref name="path"/>, in order. Throws <see cref="IOException"/> (or a kin)
    /// when it cannot be read, and <see cref="InvalidDataException"/> when no line is usable.
    /// </summary>
    public static List<InputRecord> Read(string path)
    {
        var shown = LogText.Printable(path);
        var records = new List<InputRecord>();
        var lastFrame = 0L;
        var bad = 0;
        var lines = new BoundedLines(MaxLineBytes, MaxBytes);
        using (var stream = FileReader.OpenRead(path, MaxBytes, cutAtLimit: true))
        {
            lines.Read(stream, line =>
            {
                string? problem;
                InputRecord? record = null;
                if (line.TooLong)
                {
                    problem = $"the line is longer than {MaxLineBytes} bytes";
                }
                else if (IsBlank(line.Span))
                {
                    return;
                }
                else
                {
                    record = Parse(line.Span, out problem);
                    if (record is not null && record.Frame <= lastFrame)
                    {
                        problem = $"frame {record.Frame} does not come after frame {lastFrame}";
                        record = null;
                    }
                }

                if (record is null)
                {
                    if (++bad <= ListedProblems)
                    {
                        Log.Error("Replay {0}, line {1}: {2}; the line is skipped.", shown, line.Number, LogText.Printable(problem));
                    }

                    return;
                }

                lastFrame = record.Frame;
                records.Add(record);
            });
        }

        if (bad > ListedProblems)
        {
            Log.Error("Replay {0}: {1} more bad lines were skipped ({2} in all).", shown, bad - ListedProblems, bad);
        }

        if (lines.Truncated)
        {
            Log.Error("Replay {0}: only its first {1} MiB were read; the rest is left out.", shown, MaxBytes >> 20);
        }

        if (records.Count == 0)
        {
            throw new InvalidDataException(bad == 0 ? "it holds no line of input" : $"none of its lines is a frame of input ({bad} bad lines)");
        }

        return records;
    }

    /// <summary>One line as a frame of input, or null with the reason.</summary>
    public static InputRecord? Parse(ReadOnlySpan<byte> line, out string? problem)
    {
        InputRecord? record;
        try
        {
            record = JsonSerializer.Deserialize(line, InputRecordJsonContext.Default.InputRecord);
        }
        catch (JsonException e)
        {
            problem = $"not a frame of input ({e.Message})";
            return null;
        }

        if (record is null)
        {
            problem = "not a frame of input (null)";
            return null;
        }

        // A hand-written line may say null where it means "none".
        record = record with { Down = record.Down ?? [], Held = record.Held ?? [], Up = record.Up ?? [] };
        if (record.Frame < 1)
        {
            problem = $"frame {record.Frame} is not a frame number (they start at 1)";
            return null;
        }

        var unknown = record.Down.Concat(record.Held).Concat(record.Up).Where(n => !KeyNames.TryParse(n, out _)).ToList();
        if (unknown.Count > 0)
        {
            problem = $"unknown key {string.Join(", ", unknown.Take(5).Select(n => n is null ? "null" : $"'{n}'"))}";
            return null;
        }

        if (record.Pointer is { } pointer && (!InRange(pointer.X) || !InRange(pointer.Y)))
        {
            problem = string.Create(CultureInfo.InvariantCulture, $"the pointer at {pointer.X}, {pointer.Y} is out of range (at most {PointerLimit} pixels either way)");
            return null;
        }

        if (record.Pointer is { } moved && (!InRange(moved.Dx) || !InRange(moved.Dy)))
        {
            problem = string.Create(CultureInfo.InvariantCulture, $"the mouse motion of {moved.Dx}, {moved.Dy} is out of range (at most {PointerLimit} pixels either way)");
            return null;
        }

        if (!float.IsFinite(record.Scroll) || MathF.Abs(record.Scroll) > ScrollLimit)
        {
            problem = string.Create(CultureInfo.InvariantCulture, $"the scroll of {record.Scroll} is out of range (at most {ScrollLimit} notches either way)");
            return null;
        }

        problem = null;
        return record;
    }

    private static bool InRange(float value) => float.IsFinite(value) && MathF.Abs(value) <= PointerLimit;

    private static bool IsBlank(ReadOnlySpan<byte> line)
    {
        foreach (var b in line)
        {
            if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r'))
            {
                return false;
            }
        }

        return true;
    }
}
