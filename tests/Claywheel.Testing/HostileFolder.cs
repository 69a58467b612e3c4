using System.Diagnostics;
using System.Net.Sockets;
using Xunit;

namespace Claywheel.Testing;

/// <summary>
/// A temporary data folder and, beside it, an "outside" folder a hostile data folder links into: what a link, a FIFO
/// or a socket planted among the game's files is made of.
/// </summary>
public sealed class HostileFolder : IDisposable
{
    private readonly List<Socket> m_sockets = [];

    public HostileFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "claywheel-hostile", Guid.NewGuid().ToString("N"));
        Data = Path.Combine(Root, "data");
        Outside = Path.Combine(Root, "outside");
        Directory.CreateDirectory(Data);
        Directory.CreateDirectory(Outside);
    }

    public string Root { get; }

    /// <summary>The game's data folder.</summary>
    public string Data { get; }

    /// <summary>Somewhere the game must never write.</summary>
    public string Outside { get; }

    /// <summary>Links, FIFOs and sockets are made on Linux and macOS.</summary>
    public static bool CanPlant => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    public string InData(params string[] parts) => Path.Combine([Data, .. parts]);

    /// <summary>A file outside with <paramref name="text"/>, to see that nothing wrote over it.</summary>
    public string OutsideFile(string name, string text = "outside, untouched")
    {
        var path = Path.Combine(Outside, name);
        File.WriteAllText(path, text);
        return path;
    }

    public void Link(string at, string to)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(at)!);
        File.CreateSymbolicLink(at, to);
    }

    public void Fifo(string at)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(at)!);
        using var process = Process.Start(new ProcessStartInfo("mkfifo", [at]) { UseShellExecute = false })!;
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }

    public void Socket(string at)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(at)!);
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        socket.Bind(new UnixDomainSocketEndPoint(at));
        m_sockets.Add(socket);
    }

    public void Dispose()
    {
        foreach (var socket in m_sockets)
        {
            socket.Dispose();
        }

        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
