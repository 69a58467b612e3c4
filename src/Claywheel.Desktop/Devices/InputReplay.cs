using System.Text.Json;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;

namespace Claywheel.Desktop.Devices;

/// <summary>
/// Plays a record file back as the engine's input. Its first poll is frame 1. A file may be sparse, as when written
/// by hand: a frame without a line keeps what the last line held, with nothing going down or up and no mouse
/// motion; a key that goes down and not up in a line counts as held. After the last line everything still held goes up, then all is quiet.
/// Bad lines are logged with their line number and skipped.
/// </summary>
internal sealed class InputReplay : IInputSource
{
    private readonly Dictionary<long, ReplayFrame> m_records = [];
    private readonly HashSet<Key> m_held = [];
    private readonly long m_lastFrame;
    private long m_frame;
    private bool m_pointerHeld;
    private Vec2 m_pointerPosition;
    private bool m_finished;

    private InputReplay(IEnumerable<InputRecord> records)
    {
        foreach (var record in records)
        {
            m_records[record.Frame] = new ReplayFrame([.. Keys(record.Down)], [.. Keys(record.Held)], [.. Keys(record.Up)], record.Pointer);
            m_lastFrame = Math.Max(m_lastFrame, record.Frame);
        }
    }

    public int RecordCount => m_records.Count;

    /// <summary>Reads a record file; throws <see cref="IOException"/> (or a kin) when it cannot be read at all.</summary>
    public static InputReplay Load(string path)
    {
        var records = new List<InputRecord>();
        var lineNumber = 0;
        var lastFrame = 0L;
        foreach (var line in File.ReadLines(path))
        {
            lineNumber++;
            if (string.IsNullOrWhiteSpace(line))
            {
                continue;
            }

            var record = ParseLine(line, out var problem);
            if (record is not null && record.Frame <= lastFrame)
            {
                problem = $"frame {record.Frame} does not come after frame {lastFrame}";
                record = null;
            }

            if (record is null)
            {
                Log.Error("Replay {0}, line {1}: {2}; the line is skipped.", path, lineNumber, problem);
                continue;
            }

            lastFrame = record.Frame;
            records.Add(record);
        }

        return new InputReplay(records);
    }

    public void Poll(InputFrame frame)
    {
        m_frame++;
        frame.Clear(all: true);
        if (m_records.TryGetValue(m_frame, out var record))
        {
            Apply(record, frame);
        }
        else if (m_frame <= m_lastFrame)
        {
            Hold(frame);
        }
        else if (!m_finished)
        {
            Finish(frame);
        }

        frame.PointerPosition = m_pointerPosition;
    }

    private void Apply(ReplayFrame record, InputFrame frame)
    {
        m_held.Clear();
        foreach (var key in record.Held)
        {
            m_held.Add(key);
        }

        foreach (var key in record.Down)
        {
            if (Array.IndexOf(record.Up, key) < 0)
            {
                m_held.Add(key);
            }
        }

        foreach (var key in m_held)
        {
            frame.SetKey(key, Array.IndexOf(record.Down, key) >= 0, true, Array.IndexOf(record.Up, key) >= 0);
        }

        SetUnheld(frame, record.Down, record);
        SetUnheld(frame, record.Up, record);

        var pointer = record.Pointer;
        m_pointerHeld = pointer.Held || (pointer.Down && !pointer.Up);
        m_pointerPosition = new Vec2(pointer.X, pointer.Y);
        frame.PointerDown = pointer.Down;
        frame.PointerUp = pointer.Up;
        frame.PointerHeld = m_pointerHeld;

        // Motion belongs to the frame it was recorded in; a frame without a line has none.
        frame.MouseDelta = new Vec2(pointer.Dx, pointer.Dy);
    }

    private void SetUnheld(InputFrame frame, Key[] keys, ReplayFrame record)
    {
        foreach (var key in keys)
        {
            if (!m_held.Contains(key))
            {
                frame.SetKey(key, Array.IndexOf(record.Down, key) >= 0, false, Array.IndexOf(record.Up, key) >= 0);
            }
        }
    }

    private void Hold(InputFrame frame)
    {
        foreach (var key in m_held)
        {
            frame.SetKey(key, false, true, false);
        }

        frame.PointerHeld = m_pointerHeld;
    }

    private void Finish(InputFrame frame)
    {
        m_finished = true;
        foreach (var key in m_held)
        {
            frame.SetKey(key, false, false, true);
        }

        frame.PointerUp = m_pointerHeld;
        m_held.Clear();
        m_pointerHeld = false;
        Log.Info("Replay finished after frame {0}.", m_lastFrame);
    }

    private static IEnumerable<Key> Keys(string[] names)
    {
        foreach (var name in names)
        {
            if (TryParseKey(name, out var key))
            {
                yield return key;
            }
        }
    }

    private static bool TryParseKey(string name, out Key key) =>
        Enum.TryParse(name, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key) && !char.IsDigit(name[0]) && name[0] != '-';

    private static InputRecord? ParseLine(string line, out string problem)
    {
        InputRecord? record;
        try
        {
            record = JsonSerializer.Deserialize<InputRecord>(line, InputRecord.Json);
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
        record = record with
        {
            Down = record.Down ?? [],
            Held = record.Held ?? [],
            Up = record.Up ?? [],
            Pointer = record.Pointer ?? new PointerRecord(),
        };

        if (record.Frame < 1)
        {
            problem = $"frame {record.Frame} is not a frame number (they start at 1)";
            return null;
        }

        var unknown = record.Down.Concat(record.Held).Concat(record.Up).Where(n => string.IsNullOrEmpty(n) || !TryParseKey(n, out _)).ToList();
        if (unknown.Count > 0)
        {
            problem = $"unknown key {string.Join(", ", unknown.Select(n => $"'{n}'"))}";
            return null;
        }

        problem = "";
        return record;
    }

    private sealed record ReplayFrame(Key[] Down, Key[] Held, Key[] Up, PointerRecord Pointer);
}
