using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Foundation;

namespace Claywheel.Orders;

/// <summary>
/// The target's outline laid over the clay on the studio's canvas, at the size the pot would stand on the wheel: the
/// camera's view of the wheel's axis places it, so it stays on the clay as the window changes. The picture is
/// painted with a pot <see cref="frame"/> tall filling <see cref="Fill"/> of its height from a foot at
/// <see cref="Foot"/>.
/// </summary>
[ExecutionPriority(20)]
public sealed class OrderGhostOutline : Component
{
    public const float Fill = 0.9f;
    public const float Foot = 0.05f;

    public Camera camera { get; private set; } = null!;
    public Canvas canvas { get; private set; } = null!;
    public RectTransform picture { get; private set; } = null!;

    /// <summary>The target's height in the scene, from the wheel head up.</summary>
    public float height = 0.3f;

    /// <summary>The frame the picture was painted for (the target's height or width, the larger).</summary>
    public float frame = 0.3f;

    /// <summary>The target's radius at its foot and at its rim: the outline stands on the front of the foot and
    /// reaches the front of the rim, as the clay's own silhouette does seen from a little above.</summary>
    public float footRadius;
    public float rimRadius;

    public void Init(Camera camera, Canvas canvas, RectTransform picture)
    {
        this.camera = camera;
        this.canvas = canvas;
        this.picture = picture;
    }

    public override void OnStart() => Wiring.Check(this);

    public override void OnLateUpdate()
    {
        if (!IsAlive(camera) || !IsAlive(canvas) || !IsAlive(picture))
        {
            return;
        }

        var scale = canvas.ScaleFactor;
        var foot = camera.WorldToScreenPoint(new Vec3(0f, 0f, footRadius));
        var top = camera.WorldToScreenPoint(new Vec3(0f, height, rimRadius));
        var tall = (top.Y - foot.Y) / scale;
        var side = tall * frame / (Fill * MathF.Max(height, 1e-4f));
        picture.AnchorMin = Vec2.Zero;
        picture.AnchorMax = Vec2.Zero;
        picture.Pivot = new Vec2(0.5f, 0f);
        picture.SizeDelta = new Vec2(side, side);
        picture.AnchoredPosition = new Vec2(foot.X / scale, foot.Y / scale - side * Foot);
    }
}
