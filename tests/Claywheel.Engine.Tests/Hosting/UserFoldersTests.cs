/*
 * Checks how UserFolders picks the picture and document folders: from the lines of a user-dirs
 * file, from the platform's usual names, or from override variables. Lines can be passed straight
 * to FromUserDirs, while Pictures and Documents take a variable lookup and a platform. Those
 * lookups come from a dictionary whose HOME is a temporary folder, so a test can plant its own
 * .config/user-dirs.dirs there. Dispose removes that folder after the test.
 */
using Claywheel.Engine.Hosting;

namespace Claywheel.Engine.Tests.Hosting;

public sealed class UserFoldersTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test case, so the GUID keeps cases apart. The folder is not
    /// created here.
    /// </summary>
    private readonly string m_home = Path.Combine(Path.GetTempPath(), "claywheel-tests", "home-" + Guid.NewGuid().ToString("N"));

    [Theory]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Bilder\"", "PICTURES", "/home/potter/Bilder")]
    [InlineData("XDG_DOCUMENTS_DIR=\"/srv/papers\"", "DOCUMENTS", "/srv/papers")]
    [InlineData("# XDG_PICTURES_DIR=\"$HOME/Old\"\nXDG_PICTURES_DIR=\"$HOME/Photos\"", "PICTURES", "/home/potter/Photos")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/One\"\nXDG_PICTURES_DIR=\"$HOME/Two\"", "PICTURES", "/home/potter/Two")]
    // The home folder itself is how a user folder is switched off; a relative path or a bare word is no folder.
    [InlineData("XDG_PICTURES_DIR=\"$HOME/\"", "PICTURES", null)]
    [InlineData("XDG_PICTURES_DIR=\"$HOME\"", "PICTURES", null)]
    [InlineData("XDG_PICTURES_DIR=\"Pictures\"", "PICTURES", null)]
    [InlineData("XDG_PICTURES_DIR=$HOME/Unquoted", "PICTURES", null)]
    [InlineData("XDG_DOCUMENTS_DIR=\"$HOME/Docs\"", "PICTURES", null)]
    public void The_user_dirs_file_names_each_folder_as_a_shell_would_read_it(string file, string kind, string? expected)
    {
        // The file is passed as lines, so the order matters: with "One" then "Two" for the same
        // kind, the later line wins.
        Assert.Equal(expected, UserFolders.FromUserDirs(file.Split('\n'), kind, "/home/potter"));
    }

    [Theory]
    [InlineData(HostPlatform.Linux, "Bilder/Claywheel", "Papiere/Claywheel")]
    [InlineData(HostPlatform.MacOS, "Pictures/Claywheel", "Documents/Claywheel")]
    public void Photos_and_exports_go_to_a_Claywheel_folder_in_the_user_s_own_folders(HostPlatform platform, string pictures, string documents)
    {
        if (!OperatingSystem.IsLinux())
        {
            return; // The table is written in Linux paths.
        }

        Directory.CreateDirectory(Path.Combine(m_home, ".config"));
        File.WriteAllLines(Path.Combine(m_home, ".config", "user-dirs.dirs"), ["XDG_PICTURES_DIR=\"$HOME/Bilder\"", "XDG_DOCUMENTS_DIR=\"$HOME/Papiere\""]);
        // GetValueOrDefault gives null for a name the dictionary lacks, which stands for an unset
        // variable.
        var environment = new Dictionary<string, string?> { ["HOME"] = m_home };

        // The same file is present for both rows, so the macOS row also shows that the file's
        // "Bilder" is ignored there.
        Assert.Equal(Path.Combine(m_home, pictures), UserFolders.Pictures(environment.GetValueOrDefault, platform));
        Assert.Equal(Path.Combine(m_home, documents), UserFolders.Documents(environment.GetValueOrDefault, platform));
    }

    [Fact]
    public void Without_a_user_dirs_file_linux_takes_the_usual_names_and_the_variables_win_over_everything()
    {
        var environment = new Dictionary<string, string?> { ["HOME"] = m_home };
        Assert.Equal(Path.Combine(m_home, "Pictures", "Claywheel"), UserFolders.Pictures(environment.GetValueOrDefault, HostPlatform.Linux));
        Assert.Equal(Path.Combine(m_home, "Documents", "Claywheel"), UserFolders.Documents(environment.GetValueOrDefault, HostPlatform.Linux));

        environment[UserFolders.PicturesVariable] = Path.Combine(m_home, "shots");
        // The trailing separator is there on purpose: the expected path below has none.
        environment[UserFolders.DocumentsVariable] = Path.Combine(m_home, "out") + Path.DirectorySeparatorChar;
        foreach (var platform in Enum.GetValues<HostPlatform>())
        {
            Assert.Equal(Path.Combine(m_home, "shots"), UserFolders.Pictures(environment.GetValueOrDefault, platform));
            Assert.Equal(Path.Combine(m_home, "out"), UserFolders.Documents(environment.GetValueOrDefault, platform));
        }
    }

    public void Dispose()
    {
        // Some tests don't create the folder, and Directory.Delete throws when it is missing.
        if (Directory.Exists(m_home))
        {
            Directory.Delete(m_home, recursive: true);
        }
    }
}
