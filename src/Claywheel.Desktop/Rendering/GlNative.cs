using System.Runtime.InteropServices;
using Claywheel.Engine.Diagnostics;

namespace Claywheel.Desktop.Rendering;

/// <summary>
/// The OpenGL calls Raylib does not offer: clearing depth alone, for cameras that draw over earlier ones, and
/// handing the driver what is queued so far (without or with waiting for it). Calls the system GL library, which serves the context Raylib made
/// current.
/// </summary>
internal static partial class GlNative
{
    private const uint DepthBufferBit = 0x00000100;

    private static bool s_unavailable;

    /// <summary>Clears the depth buffer; false when the GL library cannot be reached (logged once).</summary>
    public static bool ClearDepth()
    {
        if (s_unavailable)
        {
            return false;
        }

        try
        {
            glClear(DepthBufferBit);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_unavailable = true;
            Log.Error($"Cameras that clear depth only cannot: the OpenGL library was not found ({e.Message}). They clear everything instead.");
            return false;
        }
    }

    /// <summary>
    /// Starts drawing what is queued without waiting for it. A software driver only starts its drawing threads on
    /// a flush, so flushing part-way through a frame lets them draw the first meshes while the rest are sent.
    /// </summary>
    public static void Flush()
    {
        if (s_unavailable)
        {
            return;
        }

        try
        {
            glFlush();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_unavailable = true;
            Log.Error($"The OpenGL library was not found ({e.Message}); frames are drawn without early flushes and cameras that clear depth only clear everything.");
        }
    }

    /// <summary>Waits until the driver has drawn everything queued so far.</summary>
    public static void Finish()
    {
        if (s_unavailable)
        {
            return;
        }

        try
        {
            glFinish();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_unavailable = true;
            Log.Error($"The OpenGL library was not found ({e.Message}); frames are drawn without early flushes and cameras that clear depth only clear everything.");
        }
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glClear(uint mask);

    [LibraryImport("libGL.so.1")]
    private static partial void glFinish();

    [LibraryImport("libGL.so.1")]
    private static partial void glFlush();
}
