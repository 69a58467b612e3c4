/*
 * Checks how Resolve picks the data folder, using a lookup function in place of the real
 * environment, so no process variable is changed. The engine's own variable wins, then
 * XDG_DATA_HOME, then HOME; a claywheel folder is added for the last two but not for the override.
 */
using Claywheel.Engine.Hosting;

namespace Claywheel.Engine.Tests.Hosting;

public sealed class DataFolderTests
{
    /// <summary>
    /// An empty or blank value counts as not set, a leading ~ becomes HOME and a trailing slash is
    /// dropped.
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
            return; // The fallbacks are the Linux ones.
        }

        var environment = new Dictionary<string, string?>
        {
            [DataFolder.EnvironmentVariable] = own,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = home,
        };
        Assert.Equal(expected, DataFolder.Resolve(name => environment.GetValueOrDefault(name)));
    }

    [Fact]
    public void A_relative_override_is_made_absolute()
    {
        // Other names give null, so the override must resolve with neither XDG_DATA_HOME nor HOME
        // set.
        var resolved = DataFolder.Resolve(name => name == DataFolder.EnvironmentVariable ? "rel/dir" : null);
        Assert.True(Path.IsPathRooted(resolved));
        Assert.EndsWith(Path.Combine("rel", "dir"), resolved);
    }
}
