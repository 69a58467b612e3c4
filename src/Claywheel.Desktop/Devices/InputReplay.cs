using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;

namespace Claywheel.Desktop.Devices;

/// <summary>
/// Plays a record file back as the engine's input. Its first poll is frame 1. A file may be sparse, as when written
/// by hand: a frame without a line keeps what the last line held, with nothing going down or up and no mouse
/// motion; a key that goes down and not up in a line counts as held. A line says which keys are held: a key held
/// before that the line no longer holds goes up there. A line without a pointer leaves the pointer as it was, held or
/// not, where it was, and has no mouse motion. Nothing held ever vanishes without going up. After the last line
/// everything still held goes up, then all is quiet. The wheel turns only in the frames whose lines say so.
/// <see cref="ReplayReader"/> says which lines are read.
/// </summary>
internal sealed class InputReplay : IInputSource
{
    private readonly Dictionary<long, ReplayFrame> m_records = [];
    private readonly HashSet<Key> m_held = [];
    private readonly HashSet<Key> m_wasHeld = [];
    private readonly long m_lastFrame;
    private long m_frame;
    private bool m_pointerHeld;
    private Vec2 m_pointerPosition;
    private bool m_finished;

    private InputReplay(IEnumerable<InputRecord> records)
    {
        foreach (var record in records)
        {
            m_records[record.Frame] = new ReplayFrame([.. Keys(record.Down)], [.. Keys(record.Held)], [.. Keys(record.Up)], record.Pointer, record.Scroll, record.Text ?? "");
            m_lastFrame = Math.Max(m_lastFrame, record.Frame);
        }
    }

    public int RecordCount => m_records.Count;

    /// <summary>
    /// Reads a record file; throws <see cref="IOException"/> (or a kin) when it cannot be read at all, and
    /// <see cref="InvalidDataException"/> when it holds no usable line.
    /// </summary>
    public static InputReplay Load(string path) => new(ReplayReader.Read(path));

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
        m_wasHeld.Clear();
        m_wasHeld.UnionWith(m_held);
        m_held.Clear();
        m_held.UnionWith(record.Held);
        foreach (var key in record.Down)
        {
            if (Array.IndexOf(record.Up, key) < 0)
            {
                m_held.Add(key);
            }
        }

        foreach (var key in m_held)
        {
            SetKey(frame, key, record);
        }

        foreach (var key in m_wasHeld)
        {
            SetKey(frame, key, record);
        }

        foreach (var key in record.Down)
        {
            SetKey(frame, key, record);
        }

        foreach (var key in record.Up)
        {
            SetKey(frame, key, record);
        }

        frame.Scroll = record.Scroll;
        frame.Text = record.Text;

        if (record.Pointer is not { } pointer)
        {
            frame.PointerHeld = m_pointerHeld;
            return;
        }

        var held = pointer.Held || (pointer.Down && !pointer.Up);
        frame.PointerDown = pointer.Down;
        frame.PointerUp = pointer.Up || (m_pointerHeld && !held && !pointer.Down);
        frame.PointerHeld = held;
        m_pointerHeld = held;
        m_pointerPosition = new Vec2(pointer.X, pointer.Y);

        // Motion belongs to the frame it was recorded in; a frame without a line has none.
        frame.MouseDelta = new Vec2(pointer.Dx, pointer.Dy);
    }

    private void SetKey(InputFrame frame, Key key, ReplayFrame record)
    {
        var down = Array.IndexOf(record.Down, key) >= 0;
        var held = m_held.Contains(key);
        var up = Array.IndexOf(record.Up, key) >= 0 || (m_wasHeld.Contains(key) && !held && !down);
        frame.SetKey(key, down, held, up);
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
            if (KeyNames.TryParse(name, out var key))
            {
                yield return key;
            }
        }
    }

    private sealed record ReplayFrame(Key[] Down, Key[] Held, Key[] Up, PointerRecord? Pointer, float Scroll, string Text);
}
