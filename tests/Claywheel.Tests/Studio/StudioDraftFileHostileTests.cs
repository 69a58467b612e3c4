/*
 * Plants a named pipe, a link or an oversized file where the studio's draft or its folder belongs,
 * and checks that StudioDraftFile refuses each with a message that says why. Each case works in
 * its own HostileFolder, because the test framework builds a new instance for it and disposes it
 * afterwards.
 */
using Claywheel.Studio.Drafts;
using Claywheel.Testing;

namespace Claywheel.Tests.Studio;

/// <summary>The studio's draft file under attack: not a plain file, too large behind a link, or its folder a link out of the data folder.</summary>
public sealed class StudioDraftFileHostileTests : IDisposable
{
    private readonly HostileFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    public enum Planted
    {
        Fifo,
        LinkToDevZero,
        LinkToHugeFile,
    }

    [Theory]
    [InlineData(Planted.Fifo, "not a plain file")]
    [InlineData(Planted.LinkToDevZero, "not a plain file")]
    [InlineData(Planted.LinkToHugeFile, "larger than")]
    public void A_draft_that_is_no_small_plain_file_is_refused_at_once_with_why(Planted what, string reason)
    {
        // Where these things cannot be planted, the case returns early and counts as passed.
        if (!HostileFolder.CanPlant || !File.Exists("/dev/zero"))
        {
            return;
        }

        var file = new StudioDraftFile(m_folder.Data);
        switch (what)
        {
            case Planted.Fifo:
                m_folder.Fifo(file.FilePath);
                break;
            case Planted.LinkToDevZero:
                m_folder.Link(file.FilePath, "/dev/zero");
                break;
            default:
                var huge = Path.Combine(m_folder.Outside, "huge.json");
                using (var stream = File.Create(huge))
                {
                    // One byte over the limit is the smallest size that has to be refused.
                    stream.SetLength(StudioDraftJson.MaxBytes + 1);
                }

                m_folder.Link(file.FilePath, huge);
                break;
        }

        string? problem = null;
        // Opening a pipe with no writer can block for good, so the read gets its own thread. As a
        // background thread, it cannot keep the test process alive if it hangs.
        var read = new Thread(() => file.Read(out problem)) { IsBackground = true };
        read.Start();
        Assert.True(read.Join(TimeSpan.FromSeconds(10)), "reading the draft waited");
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_drafts_folder_that_is_a_link_out_of_the_data_folder_is_not_written_through()
    {
        if (!HostileFolder.CanPlant)
        {
            return;
        }

        var file = new StudioDraftFile(m_folder.Data);
        m_folder.Link(file.Folder, m_folder.Outside);

        var refused = Assert.ThrowsAny<IOException>(() => file.Write(StudioDraftSamples()));

        Assert.Contains("is a link out of the data folder", refused.Message, StringComparison.Ordinal);
        // The exception alone would not show that nothing had been written through the link first.
        Assert.Empty(Directory.GetFileSystemEntries(m_folder.Outside));
    }

    private static StudioDraft StudioDraftSamples() =>
        new() { Pot = Claywheel.Creations.CreationSamples.Make(1, "20260101-000000-abcde", new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)), Width = 6f };
}
