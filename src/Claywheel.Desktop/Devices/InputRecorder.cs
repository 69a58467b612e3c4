using System.Text.Json;
using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;

namespace Claywheel.Desktop.Devices;

/// <summary>
/// Writes the input of every frame to a file as JSON lines (see <see cref="InputRecord"/>). It reads the frame the
/// engine actually used, whatever source filled it, so a recording of the built-in player replays as well.
/// </summary>
internal sealed class InputRecorder : IDisposable
{
    private static readonly byte[] s_newLine = "\n"u8.ToArray();
    private static readonly Key[] s_keys = [.. Enum.GetValues<Key>().Where(k => k != Key.None)];
    private static readonly JsonEncodedText[] s_keyNames = [.. s_keys.Select(k => JsonEncodedText.Encode(k.ToString()))];

    private readonly FileStream m_file;
    private readonly Utf8JsonWriter m_json;

    private InputRecorder(FileStream file)
    {
        m_file = file;
        m_json = new Utf8JsonWriter(file);
    }

    public string Path => m_file.Name;

    /// <summary>Creates (or empties) the record file and the folders above it.</summary>
    public static InputRecorder Create(string path)
    {
        var folder = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        return new InputRecorder(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16));
    }

    public void Write(long frameNumber, InputFrame frame)
    {
        m_json.Reset(m_file);
        m_json.WriteStartObject();
        m_json.WriteNumber(InputRecord.FrameName, frameNumber);
        WriteKeys(InputRecord.DownName, frame, static (f, k) => f.IsDown(k));
        WriteKeys(InputRecord.HeldName, frame, static (f, k) => f.IsHeld(k));
        WriteKeys(InputRecord.UpName, frame, static (f, k) => f.IsUp(k));
        m_json.WriteStartObject(InputRecord.PointerName);
        m_json.WriteBoolean(InputRecord.DownName, frame.PointerDown);
        m_json.WriteBoolean(InputRecord.HeldName, frame.PointerHeld);
        m_json.WriteBoolean(InputRecord.UpName, frame.PointerUp);
        m_json.WriteNumber(InputRecord.XName, frame.PointerPosition.X);
        m_json.WriteNumber(InputRecord.YName, frame.PointerPosition.Y);
        if (frame.MouseDelta != Vec2.Zero)
        {
            // Only when the mouse moved: a still frame's line reads as it always has.
            m_json.WriteNumber(InputRecord.DxName, frame.MouseDelta.X);
            m_json.WriteNumber(InputRecord.DyName, frame.MouseDelta.Y);
        }
        m_json.WriteEndObject();
        m_json.WriteEndObject();
        m_json.Flush();
        m_file.Write(s_newLine);

        // Each line reaches the file at once, so however the run ends the record holds its last frame.
        m_file.Flush();
    }

    public void Dispose()
    {
        m_json.Dispose();
        m_file.Dispose();
    }

    private void WriteKeys(string name, InputFrame frame, Func<InputFrame, Key, bool> isSet)
    {
        m_json.WriteStartArray(name);
        for (var i = 0; i < s_keys.Length; i++)
        {
            if (isSet(frame, s_keys[i]))
            {
                m_json.WriteStringValue(s_keyNames[i]);
            }
        }

        m_json.WriteEndArray();
    }
}
