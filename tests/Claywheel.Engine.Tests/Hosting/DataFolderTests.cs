/*
 * Checks how DataFolder.Resolve picks the folder for saved data from environment variables and the
 * platform. Resolve takes its variables through a lookup function, so the tests hand it a
 * dictionary or a lambda and leave the real process environment alone. The first two tests compare
 * exact Linux-style paths and end early on other systems, while the last checks the shape of the
 * result and runs anywhere.
 */
using Claywheel.Engine.Hosting;

namespace Claywheel.Engine.Tests.Hosting;

public sealed class DataFolderTests
{
    /// <summary>
    /// A blank value counts as unset: two spaces in the override fall through to XDG_DATA_HOME, and
    /// an empty XDG_DATA_HOME falls through to HOME. The override names the folder itself, less a
    /// trailing slash and with ~ replaced by HOME, whereas the XDG folder gets claywheel appended,
    /// so /xdg/data gives /xdg/data/claywheel.
    /// </summary>
    [Theory]
    [InlineData("/srv/clay", "/xdg", "/home/potter", "/srv/clay")]
    [InlineData("/srv/clay/", null, "/home/potter", "/srv/clay")]
    [InlineData("~/saves", null, "/home/potter", "/home/potter/saves")]
    [InlineData(null, "/xdg/data", "/home/potter", "/xdg/data/claywheel")]
    [InlineData("  ", "/xdg/data", "/home/potter", "/xdg/data/claywheel")]
    [InlineData(null, null, "/home/potter", "/home/potter/.local/share/claywheel")]
    [InlineData(null, "", "/home/potter", "/home/potter/.local/share/claywheel")]
    // A relative XDG_DATA_HOME is invalid by its own convention and is ignored.
    [InlineData(null, "relative/data", "/home/potter", "/home/potter/.local/share/claywheel")]
    public void The_data_folder_comes_from_the_override_then_xdg_then_home(string? own, string? xdg, string home, string expected)
    {
        if (!OperatingSystem.IsLinux())
        {
            return; // The table is written in Linux paths.
        }

        var environment = new Dictionary<string, string?>
        {
            [DataFolder.EnvironmentVariable] = own,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = home,
        };
        Assert.Equal(expected, DataFolder.Resolve(name => environment.GetValueOrDefault(name), HostPlatform.Linux));
    }

    [Theory]
    [InlineData(HostPlatform.Linux, "/home/potter/.local/share/claywheel")]
    [InlineData(HostPlatform.Windows, "/home/potter/AppData/Roaming/Claywheel")]
    [InlineData(HostPlatform.MacOS, "/home/potter/Library/Application Support/Claywheel")]
    public void Each_system_keeps_the_data_where_its_programs_keep_theirs_unless_the_override_says(HostPlatform platform, string expected)
    {
        if (!OperatingSystem.IsLinux())
        {
            return; // The table is written in Linux paths.
        }

        // XDG_DATA_HOME is a decoy on Windows and macOS: if Resolve consulted it there, the result
        // would start with /xdg/is/only/for/linux and the comparison would fail.
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = "/home/potter",
            ["APPDATA"] = "/home/potter/AppData/Roaming",
            ["XDG_DATA_HOME"] = platform == HostPlatform.Linux ? null : "/xdg/is/only/for/linux",
        };
        Assert.Equal(expected, DataFolder.Resolve(name => environment.GetValueOrDefault(name), platform));

        // The lookup reads the dictionary when it is called, so adding the override now is enough
        // to make it win on the same platform.
        environment[DataFolder.EnvironmentVariable] = "/srv/clay";
        Assert.Equal("/srv/clay", DataFolder.Resolve(name => environment.GetValueOrDefault(name), platform));
    }

    [Fact]
    public void A_relative_override_is_made_absolute()
    {
        var resolved = DataFolder.Resolve(name => name == DataFolder.EnvironmentVariable ? "rel/dir" : null);
        // The absolute prefix is not known in advance, so the test asks for a rooted path that
        // still ends in rel/dir.
        Assert.True(Path.IsPathRooted(resolved));
        Assert.EndsWith(Path.Combine("rel", "dir"), resolved);
    }
}
