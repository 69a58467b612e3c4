namespace Claywheel.Engine.Hosting;

/// <summary>The desktop systems the game runs on, for the few places where each keeps things its own way.</summary>
public enum HostPlatform
{
    /// <summary>Linux and the other systems that follow the freedesktop conventions.</summary>
    Linux,
    Windows,
    MacOS,
}
