using System.Runtime.InteropServices;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Hosting;

namespace Claywheel.Desktop.Rendering;

/// <summary>
/// The OpenGL calls Raylib does not offer: clearing depth alone, for cameras that draw over earlier ones, and
/// handing the driver what is queued so far (without or with waiting for it). Calls the system GL library (found by
/// <see cref="GlLibrary"/>), which serves the context Raylib made current. These three are OpenGL 1.1 and exported
/// by the library itself on every system, so no context-specific lookup is needed.
/// </summary>
internal static unsafe class GlNative
{
    private const uint DepthBufferBit = 0x00000100;

    private static bool s_resolved;
    private static delegate* unmanaged<uint, void> s_clear;
    private static delegate* unmanaged<void> s_flush;
    private static delegate* unmanaged<void> s_finish;

    /// <summary>True when the three calls were found; resolves them on first use, and logs once when they were not.</summary>
    public static bool Available
    {
        get
        {
            if (!s_resolved)
            {
                Resolve();
            }

            return s_clear != null;
        }
    }

    /// <summary>Clears the depth buffer; false when the GL library cannot be reached.</summary>
    public static bool ClearDepth()
    {
        if (!Available)
        {
            return false;
        }

        s_clear(DepthBufferBit);
        return true;
    }

    /// <summary>
    /// Starts drawing what is queued without waiting for it. A software driver only starts its drawing threads on
    /// a flush, so flushing part-way through a frame lets them draw the first meshes while the rest are sent.
    /// </summary>
    public static void Flush()
    {
        if (Available)
        {
            s_flush();
        }
    }

    /// <summary>Waits until the driver has drawn everything queued so far.</summary>
    public static void Finish()
    {
        if (Available)
        {
            s_finish();
        }
    }

    private static void Resolve()
    {
        s_resolved = true;
        var library = GlLibrary.Open(HostPlatforms.Current, out var problem);
        if (library != IntPtr.Zero)
        {
            if (NativeLibrary.TryGetExport(library, "glClear", out var clear)
                && NativeLibrary.TryGetExport(library, "glFlush", out var flush)
                && NativeLibrary.TryGetExport(library, "glFinish", out var finish))
            {
                s_clear = (delegate* unmanaged<uint, void>)clear;
                s_flush = (delegate* unmanaged<void>)flush;
                s_finish = (delegate* unmanaged<void>)finish;
                return;
            }

            problem = "the OpenGL library exports no glClear, glFlush or glFinish";
        }

        Log.Error($"The OpenGL library was not found ({problem}); frames are drawn without early flushes and cameras that clear depth only clear everything.");
    }
}
