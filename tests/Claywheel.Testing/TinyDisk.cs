using System.Diagnostics;

namespace Claywheel.Testing;

/// <summary>
/// A disk of a few kilobytes of memory (a tmpfs) mounted on a temp folder, to see what a full disk does to the files
/// we write. It needs the right to mount (root on Linux, as CI runs); <see cref="Available"/> tells whether it can.
/// </summary>
public sealed class TinyDisk : IDisposable
{
    private static readonly Lazy<bool> s_available = new(() =>
    {
        try
        {
            using var disk = new TinyDisk(16);
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    });

    private TinyDisk(int kilobytes)
    {
        Folder = Path.Combine(Path.GetTempPath(), "claywheel-tiny-disk", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        if (!OperatingSystem.IsLinux() || Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k,mode=1777", "tmpfs", Folder) != 0)
        {
            Directory.Delete(Folder);
            throw new InvalidOperationException("A tmpfs could not be mounted here.");
        }
    }

    /// <summary>Whether this machine lets the tests mount one.</summary>
    public static bool Available => s_available.Value;

    public const string Unavailable = "No tiny disk can be mounted here (mounting a tmpfs needs root on Linux).";

    /// <summary>Where the disk is mounted.</summary>
    public string Folder { get; }

    /// <summary>Mounts a disk of <paramref name="kilobytes"/> KiB.</summary>
    public static TinyDisk Mount(int kilobytes = 16) => new(kilobytes);

    /// <summary>Fills the disk to its last byte with a file named <paramref name="name"/>.</summary>
    public void Fill(string name = "filler")
    {
        using var file = new FileStream(Path.Combine(Folder, name), FileMode.Create, FileAccess.Write, FileShare.None, 1);
        var block = new byte[1024];
        try
        {
            while (true)
            {
                file.Write(block);
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    public void Dispose()
    {
        Run("umount", "-l", Folder);
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover empty temp folder is harmless.
        }
    }

    private static int Run(string program, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var arg in args)
            {
                start.ArgumentList.Add(arg);
            }

            using var process = Process.Start(start);
            if (process is null)
            {
                return -1;
            }

            process.WaitForExit();
            return process.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }
}
