using Claywheel.Engine.Hosting;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Foundation;

namespace Claywheel.Home;

/// <summary>
/// Lays home out for the window's shape: in a tall window the name sits at the top, the wheel under it and the
/// choices below the wheel; in a wide one the wheel stands on the left and the name and the choices beside it on the
/// right. The camera keeps its angle and distance and slides across its own plane, so the wheel lands where the layout
/// wants it without any change of perspective.
/// </summary>
/// <remarks>Runs after the camera's own fit has set the field of view for the frame.</remarks>
[ExecutionPriority(10)]
public sealed class HomeLayout : Component
{
    /// <summary>Width over height from which the window counts as wide.</summary>
    public const float WideFrom = 1.1f;

    public Camera camera { get; private set; } = null!;
    public RectTransform title { get; private set; } = null!;
    public RectTransform choices { get; private set; } = null!;

    /// <summary>The point the camera looks at, how steeply, and from how far in a tall and in a wide window: a tall
    /// one stands back to leave room for the name above and the choices below.</summary>
    public Vec3 target;
    public float pitch = 20f;
    public float tallDistance = 6f;
    public float wideDistance = 3.6f;

    /// <summary>Where the target is seen in a tall and in a wide window, as shares of the window from its bottom-left.</summary>
    public Vec2 tallSpot = new(0.5f, 0.655f);
    public Vec2 wideSpot = new(0.32f, 0.55f);

    public Vec2 tallTitle = new(0f, -255f);
    public Vec2 tallChoices = new(0f, 385f);
    public float wideColumn = 0.7f;
    public Vec2 wideTitle = new(0f, 290f);
    public Vec2 wideChoices = new(0f, -180f);

    private (int Width, int Height, float FieldOfView) m_laidOutFor;

    /// <summary>True when the last layout was the wide one.</summary>
    public bool IsWide { get; private set; }

    public void Init(Camera camera, RectTransform title, RectTransform choices)
    {
        this.camera = camera;
        this.title = title;
        this.choices = choices;
    }

    public override void OnStart()
    {
        if (!Wiring.Check(this))
        {
            return;
        }

        Apply();
    }

    public override void OnLateUpdate() => Apply();

    private void Apply()
    {
        // Only a change of window (or of the lens the camera's fit picks for it) moves anything.
        var fieldOfView = IsAlive(camera) ? camera.FieldOfView : 0f;
        if (Screen.Height <= 0 || Screen.Width <= 0 || (Screen.Width, Screen.Height, fieldOfView) == m_laidOutFor)
        {
            return;
        }

        m_laidOutFor = (Screen.Width, Screen.Height, fieldOfView);

        var aspect = Screen.Width / (float)Screen.Height;
        IsWide = aspect >= WideFrom;
        if (IsWide)
        {
            Place(title, new Vec2(wideColumn, 0.5f), wideTitle);
            Place(choices, new Vec2(wideColumn, 0.5f), wideChoices);
        }
        else
        {
            Place(title, new Vec2(0.5f, 1f), tallTitle);
            Place(choices, new Vec2(0.5f, 0f), tallChoices);
        }

        if (IsAlive(camera))
        {
            Frame(IsWide ? wideSpot : tallSpot, IsWide ? wideDistance : tallDistance, aspect);
        }
    }

    private static void Place(RectTransform rect, Vec2 anchor, Vec2 position)
    {
        if (!IsAlive(rect))
        {
            return;
        }

        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
    }

    // Sliding the camera by a share of what it sees at the target's distance moves the target by that share.
    private void Frame(Vec2 spot, float distance, float aspect)
    {
        var radians = pitch * Mathx.Deg2Rad;
        var back = new Vec3(0f, MathF.Sin(radians), MathF.Cos(radians));
        var up = new Vec3(0f, MathF.Cos(radians), -MathF.Sin(radians));
        var halfHeight = distance * MathF.Tan(camera.FieldOfView * 0.5f * Mathx.Deg2Rad);
        var dx = (0.5f - spot.X) * 2f * halfHeight * aspect;
        var dy = (0.5f - spot.Y) * 2f * halfHeight;
        camera.Transform.Position = target + back * distance + new Vec3(dx, 0f, 0f) + up * dy;
        camera.Transform.LocalEulerAngles = new Vec3(-pitch, 0f, 0f);
    }
}
