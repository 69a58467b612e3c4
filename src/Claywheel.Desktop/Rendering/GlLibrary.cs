using System.Runtime.InteropServices;
using Claywheel.Engine.Hosting;

namespace Claywheel.Desktop.Rendering;

/// <summary>
/// Finds the system's OpenGL library, the one that serves the context Raylib made current, by the names each system
/// gives it; the runtime's own search does the rest (the loader's paths, the system folders).
/// </summary>
internal static class GlLibrary
{
    /// <summary>The names to try on <paramref name="platform"/>, the usual one first.</summary>
    public static IReadOnlyList<string> Names(HostPlatform platform) => platform switch
    {
        HostPlatform.Windows => ["opengl32.dll"],
        HostPlatform.MacOS => ["/System/Library/Frameworks/OpenGL.framework/OpenGL", "libGL.dylib"],
        // libGL.so.1 is there wherever a GL driver is; libOpenGL.so.0 is the dispatcher alone, on systems without the
        // older library; a bare libGL.so only where development files are installed.
        _ => ["libGL.so.1", "libOpenGL.so.0", "libGL.so"],
    };

    /// <summary>Opens the first of <see cref="Names"/> that loads; zero with what was tried when none does.</summary>
    public static IntPtr Open(HostPlatform platform, out string? problem)
    {
        var names = Names(platform);
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var handle))
            {
                problem = null;
                return handle;
            }
        }

        problem = $"none of {string.Join(", ", names)} could be loaded";
        return IntPtr.Zero;
    }
}
