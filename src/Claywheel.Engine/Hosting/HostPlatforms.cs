namespace Claywheel.Engine.Hosting;

/// <summary>Which <see cref="HostPlatform"/> this process runs on.</summary>
public static class HostPlatforms
{
    /// <summary>The running system: Windows, macOS, or else the freedesktop family.</summary>
    public static HostPlatform Current { get; } =
        OperatingSystem.IsWindows() ? HostPlatform.Windows : OperatingSystem.IsMacOS() ? HostPlatform.MacOS : HostPlatform.Linux;
}
