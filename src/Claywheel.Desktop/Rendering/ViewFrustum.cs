using System.Numerics;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Camera = Claywheel.Engine.Rendering.Camera;
using Mesh = Claywheel.Engine.Rendering.Mesh;

namespace Claywheel.Desktop.Rendering;

/// <summary>
/// The six planes of what a camera can see, for turning away meshes whose bounding ball lies wholly outside: a mesh
/// out of view costs the driver its whole vertex work even though it lights no pixel.
/// </summary>
internal readonly struct ViewFrustum
{
    private readonly Vector4 m_left;
    private readonly Vector4 m_right;
    private readonly Vector4 m_bottom;
    private readonly Vector4 m_top;
    private readonly Vector4 m_near;
    private readonly Vector4 m_far;

    private ViewFrustum(in Matrix4x4 m)
    {
        // Row vectors: clip = world * m, so each plane is the fourth column plus or minus another.
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        m_left = Normalise(w + x);
        m_right = Normalise(w - x);
        m_bottom = Normalise(w + y);
        m_top = Normalise(w - y);
        m_near = Normalise(w + z);
        m_far = Normalise(w - z);
    }

    /// <summary>The frustum of <paramref name="camera"/> drawing at <paramref name="aspect"/> (width over height).</summary>
    public static ViewFrustum Of(Camera camera, float aspect) => new(camera.ViewMatrix * GlMatrices.Projection(camera, aspect));

    /// <summary>The ball round <paramref name="mesh"/>'s bounds as <paramref name="renderer"/> places it in the world.</summary>
    public static (Vec3 Centre, float Radius) WorldBall(MeshRenderer renderer, Mesh mesh)
    {
        var bounds = mesh.Bounds;
        var transform = renderer.Transform;
        return (transform.TransformPoint(bounds.Center), transform.TransformVector(bounds.Extents).Magnitude);
    }

    /// <summary>False only when the ball at <paramref name="centre"/> lies wholly outside one of the planes.</summary>
    public bool MaySee(Vec3 centre, float radius)
    {
        var p = new Vector4(centre.X, centre.Y, centre.Z, 1f);
        return Vector4.Dot(m_left, p) >= -radius
            && Vector4.Dot(m_right, p) >= -radius
            && Vector4.Dot(m_bottom, p) >= -radius
            && Vector4.Dot(m_top, p) >= -radius
            && Vector4.Dot(m_near, p) >= -radius
            && Vector4.Dot(m_far, p) >= -radius;
    }

    private static Vector4 Normalise(Vector4 plane)
    {
        var length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 0f ? plane / length : Vector4.Zero;
    }
}
