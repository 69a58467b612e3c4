using System.Numerics;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;

namespace Claywheel.Desktop.Rendering;

/// <summary>
/// Camera matrices for OpenGL (clip depth -1..1), written in the engine's row-vector convention, and the switch to
/// Raylib's column-vector layout.
/// </summary>
internal static class GlMatrices
{
    public static Matrix4x4 Projection(Camera camera, float aspect)
    {
        var near = MathF.Max(camera.NearClip, 1e-4f);
        var far = MathF.Max(camera.FarClip, near + 1e-3f);
        var depth = near - far;
        if (camera.Orthographic)
        {
            var h = camera.OrthographicSize;
            var w = h * aspect;
            return new Matrix4x4(
                1f / w, 0f, 0f, 0f,
                0f, 1f / h, 0f, 0f,
                0f, 0f, 2f / depth, 0f,
                0f, 0f, (far + near) / depth, 1f);
        }

        var f = 1f / MathF.Tan(camera.FieldOfView * 0.5f * Mathx.Deg2Rad);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / depth, -1f,
            0f, 0f, 2f * far * near / depth, 0f);
    }

    /// <summary>Raylib takes matrices transposed relative to System.Numerics.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);
}
