using System.Text;
using Claywheel.Engine.Hosting;

namespace Claywheel.Engine.Diagnostics;

/// <summary>
/// Writes entries to a text file as the console shows them (repeats folded), each line on the disk at once so a crash
/// loses nothing logged before it. The file stops growing at <see cref="MaxBytes"/>, with a last line that says so;
/// a disk that refuses a line ends the file quietly, and the console still gets everything.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The most a log file grows to, so a fault repeated for hours cannot fill the disk.</summary>
    public const long MaxBytes = 8L * 1024 * 1024;

    private readonly FileStream m_file;
    private readonly StreamWriter m_writer;
    private readonly ConsoleLogSink m_folding;
    private bool m_closed;

    public FileLogSink(string path)
    {
        Path = path;
        // Made new through the owner of every file written: never through a link, and held open (shared) while the run
        // lasts, so another game tidying the logs can tell this one is in use.
        m_file = SafeFile.Start(path, replace: false);
        m_writer = new StreamWriter(m_file, new UTF8Encoding(false)) { AutoFlush = true, NewLine = "\n" };
        var lines = new LineWriter(this);
        m_folding = new ConsoleLogSink(lines, lines);
    }

    public string Path { get; }

    /// <summary>Writes a line of its own, outside any entry (a heading).</summary>
    public void WriteLine(string line) => Append(line);

    public void Write(in LogEntry entry)
    {
        if (!m_closed)
        {
            m_folding.Write(entry);
        }
    }

    public void Flush()
    {
        if (!m_closed)
        {
            m_folding.Flush();
        }
    }

    public void Dispose()
    {
        Flush();
        m_closed = true;
        try
        {
            m_writer.Dispose();
        }
        catch (IOException)
        {
            // What the disk refused is lost; the console had it.
        }
    }

    private void Append(string line)
    {
        if (m_closed)
        {
            return;
        }

        try
        {
            if (m_file.Length + Encoding.UTF8.GetMaxByteCount(line.Length) > MaxBytes)
            {
                m_writer.WriteLine($"(The log file reached {MaxBytes >> 20} MiB; what follows went to the console only.)");
                m_closed = true;
                return;
            }

            m_writer.WriteLine(line);
        }
        catch (IOException)
        {
            m_closed = true;
        }
    }

    /// <summary>Hands the folding sink's lines to the file.</summary>
    private sealed class LineWriter(FileLogSink owner) : TextWriter
    {
        public override Encoding Encoding => Encoding.UTF8;

        public override void WriteLine(string? value) => owner.Append(value ?? "");

        public override void Write(char value) => throw new NotSupportedException("Only whole lines are written.");
    }
}
