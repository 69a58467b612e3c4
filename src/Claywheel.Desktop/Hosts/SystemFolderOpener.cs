using System.Diagnostics;
using Claywheel.Engine.Hosting;

namespace Claywheel.Desktop.Hosts;

/// <summary>
/// Opens a folder in the system's file manager: explorer on Windows, open on macOS, xdg-open elsewhere. The folder
/// goes to the program as one argument, never through a shell, so no name can be read as a command.
/// </summary>
internal static class SystemFolderOpener
{
    /// <summary>The program and its arguments that show <paramref name="folder"/> on <paramref name="platform"/>.</summary>
    public static ProcessStartInfo StartInfo(string folder, HostPlatform platform)
    {
        var start = new ProcessStartInfo(platform switch
        {
            HostPlatform.Windows => "explorer.exe",
            HostPlatform.MacOS => "open",
            _ => "xdg-open",
        })
        {
            UseShellExecute = false,
        };
        start.ArgumentList.Add(folder);
        return start;
    }

    /// <summary>Opens <paramref name="folder"/> (made first when it is not there yet); null, or the reason it could not.</summary>
    public static string? Open(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            // The file manager goes on by itself; the game neither waits for it nor ends it.
            using var process = Process.Start(StartInfo(folder, HostPlatforms.Current));
            return process is null ? "the file manager did not start" : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return e.Message;
        }
    }
}
