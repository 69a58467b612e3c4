/*
 * Tests reading a kept file through KeptFile.Read with a caller's parser, and moving a damaged one
 * aside with KeptFile.SetAside. Both return a value or null and give the reason in an out
 * parameter, so the tests check the two together. The files are real ones in a HostileFolder, and
 * Parse stands in for a caller that refuses empty content.
 */
using System.Text;
using Claywheel.Engine.Hosting;
using Claywheel.Testing;

namespace Claywheel.Engine.Tests.Hosting;

/// <summary>A kept file read back, or moved aside, with each way it can fail a reason and never an exception.</summary>
public sealed class KeptFileTests : IDisposable
{
    private readonly HostileFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    public enum Kind
    {
        Missing,
        Good,
        Unusable,
        TooLarge,
        Folder,
    }

    /// <summary>
    /// Missing gives null for both value and reason, so a caller can tell "nothing kept yet" from
    /// "kept but unusable", where the value is null and a reason is present.
    /// </summary>
    [Theory]
    [InlineData(Kind.Missing, null, null)]
    [InlineData(Kind.Good, "hello", null)]
    [InlineData(Kind.Unusable, null, "it says nothing")]
    [InlineData(Kind.TooLarge, null, "it cannot be read")]
    // A folder in the file's place reads as no file: the write that follows is what meets it and reports it.
    [InlineData(Kind.Folder, null, null)]
    public void A_kept_file_reads_as_what_it_holds_or_nothing_with_the_reason(Kind kind, string? expected, string? reason)
    {
        var path = m_folder.InData("kept.json");
        Directory.CreateDirectory(m_folder.Data);
        switch (kind)
        {
            case Kind.Good:
                File.WriteAllText(path, "hello");
                break;
            case Kind.Unusable:
                File.WriteAllText(path, "");
                break;
            case Kind.TooLarge:
                // 100 bytes against the limit of 64 passed to Read below, so the file is turned
                // down for its size.
                File.WriteAllText(path, new string('x', 100));
                break;
            case Kind.Folder:
                Directory.CreateDirectory(path);
                break;
        }

        // A reason can come from the parser or from the read itself: the empty file gets Parse's
        // own words, the large one the reader's.
        var read = KeptFile.Read(path, 64, Parse, out var problem);

        Assert.Equal(expected, read);
        if (reason is null)
        {
            Assert.Null(problem);
        }
        else
        {
            // Only the start is compared, which leaves room for detail after it.
            Assert.StartsWith(reason, problem, StringComparison.Ordinal);
        }

        // Reading must not alter the disk: a missing file is not created, and an unusable one is
        // neither deleted nor moved.
        Assert.Equal(kind != Kind.Missing, File.Exists(path) || Directory.Exists(path));
    }

    [Fact]
    public void A_file_set_aside_takes_the_first_free_number_and_one_that_cannot_move_stays_with_the_reason()
    {
        Directory.CreateDirectory(m_folder.Data);
        var path = m_folder.InData("progress.json");
        File.WriteAllText(m_folder.InData("progress.damaged-1.json"), "earlier");
        File.WriteAllText(path, "now");

        // Number 1 is taken, so 2 is used. The result is the bare file name, without its folder.
        Assert.Equal("progress.damaged-2.json", KeptFile.SetAside(path, "progress", out var problem));
        Assert.Null(problem);
        Assert.Equal("earlier", File.ReadAllText(m_folder.InData("progress.damaged-1.json")));
        Assert.Equal("now", File.ReadAllText(m_folder.InData("progress.damaged-2.json")));

        // The first call moved the file away, so this one has nothing to move and must answer with
        // null and a reason instead of throwing.
        Assert.Null(KeptFile.SetAside(path, "progress", out problem));
        Assert.NotNull(problem);
    }

    /// <summary>
    /// Follows the contract Read expects of a parser: a value with no problem, or null with the
    /// problem said.
    /// </summary>
    private static string? Parse(ReadOnlySpan<byte> bytes, out string? problem)
    {
        problem = bytes.IsEmpty ? "it says nothing" : null;
        return bytes.IsEmpty ? null : Encoding.UTF8.GetString(bytes);
    }
}
