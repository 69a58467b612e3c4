using Claywheel.Engine.Hosting;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;

namespace Claywheel.Kit;

/// <summary>
/// Frames the wheel room for the window's shape. A window wider than tall keeps the wheel and pot at the share of its
/// height they have in a tall one, looking a little further down so the wheel's base and its shadow stand whole in
/// the view, and hangs the back shelf to one side of the wider wall, clear of the pot, the raised flower and the UI
/// across the top. The camera is placed only while it stands where this placed it, so a scene's own moves (the final
/// view) are left as they are.
/// </summary>
[ExecutionPriority(-50)]
public sealed class WideFrame : Component
{
    /// <summary>The point the working camera looks at, and from how far.</summary>
    public Vec3 target;

    public float distance = 4f;

    /// <summary>How far down the camera looks in a tall window, and in a wide one.</summary>
    public float tallPitch = 20f;

    public float widePitch = 24f;

    /// <summary>The back shelf, with its place and size in a tall window and in a wide one.</summary>
    public Transform? shelf;

    public Vec3 tallShelf;

    public Vec3 wideShelf;

    public float wideShelfScale = 1f;

    private bool? m_wide;
    private Vec3 m_placed;

    public override void OnCreate() => Frame();

    public override void OnLateUpdate() => Frame();

    private void Frame()
    {
        var wide = Screen.Width > Screen.Height;
        if (m_wide == wide)
        {
            return;
        }

        var first = m_wide is null;
        m_wide = wide;
        if (first || Vec3.Distance(Transform.Position, m_placed) < 1e-4f)
        {
            var pitch = wide ? widePitch : tallPitch;
            var radians = pitch * Mathx.Deg2Rad;
            Transform.Position = target + new Vec3(0f, MathF.Sin(radians), MathF.Cos(radians)) * distance;
            Transform.LocalEulerAngles = new Vec3(-pitch, 0f, 0f);
            m_placed = Transform.Position;
        }

        if (IsAlive(shelf))
        {
            shelf!.LocalPosition = wide ? wideShelf : tallShelf;
            var scale = wide ? wideShelfScale : 1f;
            shelf.LocalScale = new Vec3(scale, scale, scale);
        }
    }
}
