/*
 * Exercises FileReader against real files, links, pipes, sockets and devices that a HostileFolder
 * plants in a temporary layout. Reads go through ReadAllBytes, ReadAllText or OpenRead with one
 * shared size limit, and a refusal is expected as an IOException whose message names the reason.
 * Tests that need planted objects return early where the system cannot make them. Disposing the
 * test disposes the folder.
 */
using Claywheel.Engine.Hosting;
using Claywheel.Testing;

namespace Claywheel.Engine.Tests.Hosting;

/// <summary>The one way every file is read: its size taken from what was opened, and nothing but a plain file read at all.</summary>
public sealed class FileReaderTests : IDisposable
{
    /// <summary>
    /// 65536 bytes, which the refusal message reports as 64 KiB, so changing this value means
    /// changing the expected text too.
    /// </summary>
    private const long Limit = 64 * 1024;
    private readonly HostileFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    public enum Planted
    {
        Fifo,
        Socket,
        LinkToDevZero,
        LinkToFifo,
        DevZero,
        DevRandom,
    }

    [Theory]
    [InlineData(Planted.Fifo)]
    [InlineData(Planted.Socket)]
    [InlineData(Planted.LinkToDevZero)]
    [InlineData(Planted.LinkToFifo)]
    [InlineData(Planted.DevZero)]
    [InlineData(Planted.DevRandom)]
    public void A_pipe_a_socket_or_a_device_is_refused_at_once(Planted what)
    {
        // Without planting support or /dev/zero the cases cannot be set up, so they pass without
        // checking anything.
        if (!HostileFolder.CanPlant || !File.Exists("/dev/zero"))
        {
            return;
        }

        var path = m_folder.InData("settings.json");
        switch (what)
        {
            case Planted.Fifo:
                m_folder.Fifo(path);
                break;
            case Planted.Socket:
                m_folder.Socket(path);
                break;
            case Planted.LinkToDevZero:
                m_folder.Link(path, "/dev/zero");
                break;
            // The pipe sits under another name and the link takes the settings name, so the reader
            // has to judge what the link leads to and not just the entry it was given.
            case Planted.LinkToFifo:
                m_folder.Fifo(m_folder.InData("pipe"));
                m_folder.Link(path, m_folder.InData("pipe"));
                break;
            // Devices are read by their own path, so nothing is planted for these last two cases.
            case Planted.DevZero:
                path = "/dev/zero";
                break;
            default:
                path = "/dev/urandom";
                break;
        }

        // On its own thread, so a read that waited on the pipe fails the test rather than hanging it.
        Exception? failure = null;
        // Record.Exception keeps the exception inside the thread, where an unhandled one would end
        // the test process. A background thread that stays blocked does not keep the process alive
        // either.
        var read = new Thread(() => failure = Record.Exception(() => FileReader.ReadAllBytes(path, Limit))) { IsBackground = true };
        read.Start();
        Assert.True(read.Join(TimeSpan.FromSeconds(10)), "the read waited");
        var refused = Assert.IsAssignableFrom<IOException>(failure);
        // The pattern accepts either wording because a socket may be refused with its own message.
        Assert.Matches("not a plain file|is a socket", refused.Message);
    }

    [Fact]
    public void The_size_is_that_of_the_file_opened_not_of_a_link_to_it()
    {
        var big = Path.Combine(m_folder.Outside, "big.json");
        using (var file = File.Create(big))
        {
            // Setting the length gives a file of 65537 bytes, one over the limit, without writing
            // any content.
            file.SetLength(Limit + 1);
        }

        var refused = Assert.Throws<IOException>(() => FileReader.ReadAllBytes(big, Limit));
        Assert.Contains($"larger than the 64 KiB such a file may be ({Limit + 1} bytes)", refused.Message, StringComparison.Ordinal);

        if (HostileFolder.CanPlant)
        {
            var link = m_folder.InData("creation.json");
            m_folder.Link(link, big);
            // Confirms the trap is real: the size read from the link's own entry is under 100
            // bytes, so a check made on the path before opening would let the big file through.
            Assert.True(new FileInfo(link).Length < 100, "the link itself is small");
            Assert.Throws<IOException>(() => FileReader.ReadAllBytes(link, Limit));
        }

        // Exactly 65536 bytes is still accepted, so the limit is inclusive.
        File.WriteAllBytes(big, new byte[Limit]);
        Assert.Equal(Limit, FileReader.ReadAllBytes(big, Limit).Length);
    }

    [Fact]
    public void A_plain_file_reads_whole_its_text_without_a_byte_order_mark_and_a_folder_or_nothing_is_refused()
    {
        var path = m_folder.InData("settings.json");
        // Five bytes on disk, the three of the UTF-8 mark and two of text, must come back as the
        // two characters {}.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}']);
        Assert.Equal("{}", FileReader.ReadAllText(path, Limit));
        File.WriteAllBytes(path, []);
        Assert.Equal("", FileReader.ReadAllText(path, Limit));

        Assert.Throws<FileNotFoundException>(() => FileReader.ReadAllBytes(m_folder.InData("none.json"), Limit));
        Assert.Contains("is a folder", Assert.Throws<IOException>(() => FileReader.ReadAllBytes(m_folder.Data, Limit)).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_stream_may_stop_at_the_limit_for_a_caller_that_reads_the_first_part()
    {
        var path = m_folder.InData("run.jsonl");
        File.WriteAllBytes(path, new byte[Limit * 2]);

        // Without cutAtLimit a file of twice the limit is refused at opening, before the caller
        // reads anything.
        Assert.Throws<IOException>(() => FileReader.OpenRead(path, Limit).Dispose());
        using var stream = FileReader.OpenRead(path, Limit, cutAtLimit: true);
        // Length still reports the whole file, 131072 bytes, so a caller can tell that there is
        // more than it may read.
        Assert.Equal(Limit * 2, stream.Length);
    }
}
