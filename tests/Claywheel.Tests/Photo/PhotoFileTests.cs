/*
 * Checks how PhotoFile.Write turns a moment and image bytes into a file on disk. The tests share
 * one fixed moment, so the expected names are known in advance, and work under a temp folder that
 * Dispose removes afterwards. Write returns the path it wrote, or null together with a problem
 * text, and the tests then read the folder back to see what is really there.
 */
using Claywheel.Photo;

namespace Claywheel.Tests.Photo;

public sealed class PhotoFileTests : IDisposable
{
    private static readonly DateTime s_taken = new(2026, 12, 25, 1, 45, 12);
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets its own GUID folder. The
    /// path is only composed here; nothing is created yet.
    /// </summary>
    private readonly string m_data = Path.Combine(Path.GetTempPath(), "claywheel-tests", Guid.NewGuid().ToString("N"));

    [Fact]
    public void A_photo_gets_the_moment_it_was_taken_as_its_name_and_never_replaces_another()
    {
        var first = PhotoFile.Write(m_data, s_taken, [1, 2, 3], out var problem);
        // The same second is used again, so the plain name is already taken and the suffix counts
        // on from 2.
        var second = PhotoFile.Write(m_data, s_taken, [4, 5], out _);
        var third = PhotoFile.Write(m_data, s_taken, [6], out _);

        Assert.Null(problem);
        Assert.Equal(Path.Combine(m_data, "photo-20261225-014512.png"), first);
        Assert.Equal(Path.Combine(m_data, "photo-20261225-014512-2.png"), second);
        Assert.Equal(Path.Combine(m_data, "photo-20261225-014512-3.png"), third);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(first!));
        Assert.Equal([4, 5], File.ReadAllBytes(second!));
        Assert.Equal(3, Directory.GetFiles(PhotoFile.Folder(m_data)).Length);
    }

    [Fact]
    public void A_file_left_beside_by_an_earlier_crash_is_not_taken_for_a_photo_nor_written_over()
    {
        var folder = PhotoFile.Folder(m_data);
        Directory.CreateDirectory(folder);
        var beside = Path.Combine(folder, PhotoFile.NameFor(s_taken) + ".saving");
        File.WriteAllBytes(beside, [9]);

        var path = PhotoFile.Write(m_data, s_taken, [1], out _);

        // Each write goes beside under a name of its own, so the leftover neither takes the photo's name nor is touched.
        Assert.Equal(Path.Combine(folder, PhotoFile.NameFor(s_taken)), path);
        Assert.Equal([9], File.ReadAllBytes(beside));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_reported_and_leaves_nothing_behind()
    {
        Directory.CreateDirectory(m_data);
        var photos = Path.Combine(m_data, "Claywheel");
        var inTheWay = PhotoFile.Folder(photos);
        File.WriteAllText(inTheWay, "a file where the folder should be");

        var path = PhotoFile.Write(photos, s_taken, [1, 2, 3], out var problem);

        Assert.Null(path);
        Assert.False(string.IsNullOrEmpty(problem));
        Assert.Equal("a file where the folder should be", File.ReadAllText(inTheWay));
        // The one entry is the blocking file itself, so the failed write left no partial file
        // beside it.
        Assert.Single(Directory.GetFileSystemEntries(m_data));
    }

    public void Dispose()
    {
        if (Directory.Exists(m_data))
        {
            Directory.Delete(m_data, recursive: true);
        }
    }
}
