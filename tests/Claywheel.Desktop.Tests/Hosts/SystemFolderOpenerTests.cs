/*
 * Checks the start details built for opening a folder, without starting a process, so each
 * platform's case runs on any system.
 */
using Claywheel.Desktop.Hosts;
using Claywheel.Engine.Hosting;

namespace Claywheel.Desktop.Tests.Hosts;

public sealed class SystemFolderOpenerTests
{
    [Theory]
    [InlineData(HostPlatform.Linux, "xdg-open")]
    [InlineData(HostPlatform.Windows, "explorer.exe")]
    [InlineData(HostPlatform.MacOS, "open")]
    public void Each_system_s_file_manager_gets_the_folder_as_one_argument_and_no_shell(HostPlatform platform, string program)
    {
        // The name holds spaces, quotes and shell syntax, so splitting or expanding it would
        // change the one argument compared below.
        const string folder = "/home/potter/Pictures/Claywheel; rm -rf ~ $(reboot) \"quoted\"";

        var start = SystemFolderOpener.StartInfo(folder, platform);

        Assert.Equal(program, start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal([folder], start.ArgumentList);
        Assert.Equal("", start.Arguments);
    }
}
