using System.Text.Json;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Hosting;
using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;

namespace Claywheel.Desktop.Devices;

/// <summary>
/// Writes the input of every frame to a file as JSON lines (see <see cref="InputRecord"/>). It reads the frame the
/// engine actually used, whatever source filled it, so a recording of the built-in player replays as well. The file
/// (and any folder above it that is missing) is made at the first frame, so a run that never starts leaves an earlier
/// file as it was. A file that cannot be made at all logs one error and ends the run (exit code 1); one that stops
/// taking lines later (a full disk) logs one error and the recording stops, and the game goes on without it.
/// </summary>
internal sealed class InputRecorder : IDisposable
{
    private static readonly byte[] s_newLine = "\n"u8.ToArray();
    private static readonly JsonEncodedText[] s_keyNames = [.. KeyNames.All.Select(k => JsonEncodedText.Encode(k.ToString()))];

    private readonly Func<string, Stream> m_open;
    private Stream? m_file;
    private Utf8JsonWriter? m_json;
    private bool m_stopped;

    private InputRecorder(string path, Func<string, Stream> open)
    {
        Path = path;
        m_open = open;
    }

    public string Path { get; }

    /// <summary>True once recording has stopped on a failure.</summary>
    public bool Stopped => m_stopped;

    /// <summary>True when the file could not be made at all, at the first frame: the run then ends, with exit code 1.</summary>
    public bool CouldNotStart { get; private set; }

    /// <summary>
    /// A recorder for <paramref name="path"/>; nothing is made or touched until the first frame. Null with the
    /// reason when the path cannot be a record file (a folder, or under a file).
    /// </summary>
    public static InputRecorder? Prepare(string path, out string? problem, Func<string, Stream>? open = null)
    {
        if (Problem(path) is { } reason)
        {
            problem = reason;
            return null;
        }

        problem = null;
        return new InputRecorder(path, open ?? OpenFile);
    }

    /// <summary>Why <paramref name="path"/> cannot be a record file, or null when it may be.</summary>
    public static string? Problem(string path)
    {
        if (path.EndsWith(System.IO.Path.DirectorySeparatorChar) || path.EndsWith(System.IO.Path.AltDirectorySeparatorChar) || Directory.Exists(path))
        {
            return "it names a folder; give a file";
        }

        for (var folder = System.IO.Path.GetDirectoryName(path); !string.IsNullOrEmpty(folder); folder = System.IO.Path.GetDirectoryName(folder))
        {
            if (File.Exists(folder))
            {
                return $"'{LogText.Printable(folder)}' is a file, not a folder";
            }

            if (Directory.Exists(folder))
            {
                break;
            }
        }

        return null;
    }

    public void Write(long frameNumber, InputFrame frame)
    {
        if (m_stopped)
        {
            return;
        }

        try
        {
            if (m_file is null)
            {
                m_file = m_open(Path);
                m_json = new Utf8JsonWriter(m_file);
            }

            WriteLine(m_json!, frameNumber, frame);

            // Each line reaches the file at once, so however the run ends the record holds its last frame.
            m_file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidOperationException)
        {
            Stop(e);
        }
    }

    public void Dispose() => Close();

    private void WriteLine(Utf8JsonWriter json, long frameNumber, InputFrame frame)
    {
        json.Reset(m_file!);
        json.WriteStartObject();
        json.WriteNumber(InputRecord.FrameName, frameNumber);
        WriteKeys(json, InputRecord.DownName, frame, static (f, k) => f.IsDown(k));
        WriteKeys(json, InputRecord.HeldName, frame, static (f, k) => f.IsHeld(k));
        WriteKeys(json, InputRecord.UpName, frame, static (f, k) => f.IsUp(k));
        json.WriteStartObject(InputRecord.PointerName);
        json.WriteBoolean(InputRecord.DownName, frame.PointerDown);
        json.WriteBoolean(InputRecord.HeldName, frame.PointerHeld);
        json.WriteBoolean(InputRecord.UpName, frame.PointerUp);

        // JSON has no infinity: a pointer gone wild is written at the origin rather than ending the record.
        json.WriteNumber(InputRecord.XName, Finite(frame.PointerPosition.X));
        json.WriteNumber(InputRecord.YName, Finite(frame.PointerPosition.Y));
        if (frame.MouseDelta != Vec2.Zero)
        {
            // Only when the mouse moved: a still frame's line reads as it always has.
            json.WriteNumber(InputRecord.DxName, Finite(frame.MouseDelta.X));
            json.WriteNumber(InputRecord.DyName, Finite(frame.MouseDelta.Y));
        }

        json.WriteEndObject();

        // Only a frame in which the wheel turned says so, which keeps the usual line as it was.
        var scroll = Finite(frame.Scroll);
        if (scroll != 0f)
        {
            json.WriteNumber(InputRecord.ScrollName, scroll);
        }

        if (frame.Text.Length > 0)
        {
            json.WriteString(InputRecord.TextName, frame.Text);
        }

        json.WriteEndObject();
        json.Flush();
        m_file!.Write(s_newLine);
    }

    private static float Finite(float value) => float.IsFinite(value) ? value : 0f;

    private void Stop(Exception e)
    {
        m_stopped = true;
        if (m_file is null)
        {
            CouldNotStart = true;
            Log.Error("Recording could not start: '{0}' could not be made ({1}); the run ends.", LogText.Printable(Path), LogText.Printable(e.Message));
            Close();
            return;
        }

        Log.Error("Recording stopped: could not write '{0}' ({1}); the game goes on without it.", LogText.Printable(Path), LogText.Printable(e.Message));
        Close();
    }

    private void Close()
    {
        try
        {
            m_json?.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
            // What was held back could not be written either; the error is already told.
        }

        try
        {
            m_file?.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // As above: a full disk fails the last flush too.
        }

        m_json = null;
        m_file = null;
    }

    private static void WriteKeys(Utf8JsonWriter json, string name, InputFrame frame, Func<InputFrame, Key, bool> isSet)
    {
        json.WriteStartArray(name);
        for (var i = 0; i < KeyNames.All.Length; i++)
        {
            if (isSet(frame, KeyNames.All[i]))
            {
                json.WriteStringValue(s_keyNames[i]);
            }
        }

        json.WriteEndArray();
    }

    // The folders above the file are made now; those made for a file that then cannot be opened go again.
    private static FileStream OpenFile(string path)
    {
        var made = new List<string>();
        for (var folder = System.IO.Path.GetDirectoryName(path); !string.IsNullOrEmpty(folder) && !Directory.Exists(folder); folder = System.IO.Path.GetDirectoryName(folder))
        {
            made.Add(folder);
        }

        try
        {
            if (made.Count > 0)
            {
                Directory.CreateDirectory(made[0]);
            }

            // Made new beside the path and put in its place, so an earlier record is replaced and a link is never followed.
            return SafeFile.Start(path, bufferSize: 1 << 16);
        }
        catch
        {
            foreach (var folder in made)
            {
                TryRemoveEmpty(folder);
            }

            throw;
        }
    }

    private static void TryRemoveEmpty(string folder)
    {
        try
        {
            if (Directory.Exists(folder) && !Directory.EnumerateFileSystemEntries(folder).Any())
            {
                Directory.Delete(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An empty folder left behind harms nothing.
        }
    }
}
