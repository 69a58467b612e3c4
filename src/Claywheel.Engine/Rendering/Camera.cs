using System.Numerics;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;

namespace Claywheel.Engine.Rendering;

/// <summary>
/// A view of the scene from the object's position, looking along its local -Z with Y up. Cameras draw in
/// increasing <see cref="Depth"/>; each clears the picture as its <see cref="ClearFlags"/> say first.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>
    /// The camera the game treats as the player's view: the first enabled camera marked <see cref="IsMain"/>,
    /// else the enabled screen camera (no target texture) with the lowest depth; null when there is none.
    /// </summary>
    public static Camera? Main
    {
        get
        {
            var engine = Hosting.Engine.CurrentOrNull;
            if (engine is null)
            {
                return null;
            }

            var cameras = engine.RenderRegistry.Cameras;
            Camera? lowest = null;
            for (var i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (c.IsMain)
                {
                    return c;
                }

                if (c.TargetTexture is null && (lowest is null || c.Depth < lowest.Depth))
                {
                    lowest = c;
                }
            }

            return lowest;
        }
    }

    /// <summary>Marks the player's view for <see cref="Main"/>.</summary>
    public bool IsMain { get; set; }

    /// <summary>Vertical field of view in degrees (perspective cameras).</summary>
    public float FieldOfView { get; set; } = 38f;

    /// <summary>
    /// The least share of the window's size per side that the backend draws this camera's view at, whatever a slow
    /// driver's timing would pick: 1 for a view whose one subject is the whole point (a close look, a photo); 0, the
    /// default, leaves the choice to the backend.
    /// </summary>
    public float LeastViewScale { get; set; }

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 100f;

    public bool Orthographic { get; set; }

    /// <summary>Half the height of the view in world units (orthographic cameras).</summary>
    public float OrthographicSize { get; set; } = 5f;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>The clear colour, and the top of a vertical gradient.</summary>
    public Rgba ClearColor { get; set; } = Rgba.FromHex("#F7E9D7");

    /// <summary>The bottom of a vertical gradient.</summary>
    public Rgba ClearColorBottom { get; set; } = Rgba.FromHex("#EBC9A4");

    /// <summary>Drawing order: lower depths draw first.</summary>
    public float Depth { get; set; }

    /// <summary>The layers (bits of <see cref="MeshRenderer.Layer"/>) this camera draws; all by default.</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>
    /// A render target (<see cref="Texture2D.CreateRenderTarget"/>) to draw into instead of the screen, to be shown
    /// by a UI image or a material; null draws to the screen. Such cameras draw before the screen's cameras.
    /// </summary>
    public Texture2D? TargetTexture { get; set; }

    /// <summary>The size in pixels of what the camera draws: its target texture, else the screen.</summary>
    public (int Width, int Height) PixelSize
    {
        get
        {
            if (TargetTexture is { IsRenderTarget: true } target)
            {
                return (target.Width, target.Height);
            }

            var screen = Hosting.Engine.Current.Screen;
            return (screen.Width, screen.Height);
        }
    }

    /// <summary>Width over height of what the camera draws.</summary>
    public float Aspect
    {
        get
        {
            var (width, height) = PixelSize;
            return height > 0 ? width / (float)height : 1f;
        }
    }

    /// <summary>World to view (row vectors, System.Numerics convention): the inverse of the unscaled pose.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(pose, out var view);
            return view;
        }
    }

    /// <summary>View to clip space for an aspect ratio (right-handed, depth 0..1 as System.Numerics builds it).</summary>
    public Matrix4x4 ProjectionMatrix(float aspect) => Orthographic
        ? Matrix4x4.CreateOrthographic(OrthographicSize * 2f * aspect, OrthographicSize * 2f, NearClip, FarClip)
        : Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * Mathx.Deg2Rad, aspect, NearClip, FarClip);

    /// <summary>
    /// How much of the view's height a ball of <paramref name="radius"/> at <paramref name="centre"/> fills: 1 fills it,
    /// above 1 the ball reaches past it (or holds the camera), for choosing a mesh's detail level.
    /// </summary>
    public float ViewShare(Vec3 centre, float radius)
    {
        if (Orthographic)
        {
            return OrthographicSize > 0f ? radius / OrthographicSize : float.PositiveInfinity;
        }

        var distance = (centre - Transform.Position).Magnitude;
        var tan = MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad);
        return distance > radius && tan > 0f ? radius / (distance * tan) : float.PositiveInfinity;
    }

    /// <summary>
    /// The ray from the camera through a screen point given in pixels from the bottom-left corner (of the target
    /// texture, for a camera that has one), starting on the near plane.
    /// </summary>
    public Ray ScreenPointToRay(Vec2 pixelsFromBottomLeft)
    {
        var (pixelWidth, pixelHeight) = PixelSize;
        var width = Math.Max(1, pixelWidth);
        var height = Math.Max(1, pixelHeight);
        var nx = pixelsFromBottomLeft.X / width * 2f - 1f;
        var ny = pixelsFromBottomLeft.Y / height * 2f - 1f;
        var aspect = width / (float)height;
        var rotation = Transform.Rotation;
        var position = Transform.Position;
        if (Orthographic)
        {
            var offset = new Vec3(nx * OrthographicSize * aspect, ny * OrthographicSize, -NearClip);
            return new Ray(position + rotation * offset, rotation * Vec3.Forward);
        }

        var tan = MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad);
        var local = new Vec3(nx * tan * aspect, ny * tan, -1f);
        return new Ray(position + rotation * (local * NearClip), rotation * local);
    }

    /// <summary>
    /// Where a world point lands on screen: X, Y in pixels from the bottom-left, Z its distance in front of the
    /// camera (negative behind it).
    /// </summary>
    public Vec3 WorldToScreenPoint(Vec3 world)
    {
        var (width, height) = PixelSize;
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix(Aspect));
        var w = MathF.Abs(clip.W) > 1e-6f ? clip.W : 1e-6f;
        return new Vec3((clip.X / w * 0.5f + 0.5f) * width, (clip.Y / w * 0.5f + 0.5f) * height, -view.Z);
    }

    public override void OnEnable() => RenderRegistry.Current.Add(this);

    public override void OnDisable() => RenderRegistry.Current.Remove(this);
}
