using Claywheel.Engine.Hosting;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Foundation;

namespace Claywheel.Studio;

/// <summary>
/// Frames the studio's pot in a window wider than tall, where the tools stand at the sides: the camera comes closer
/// and looks at the pot's middle, so a fresh lump stands large and centred and a tall pot still stands whole, easing
/// to a new framing only between strokes, so the pointer's place on the clay never slides under a working tool. A
/// tall window keeps the fixed view the scene was built with.
/// </summary>
[ExecutionPriority(-50)]
public sealed class StudioFrame : Component
{
    // The share of the view's height the pot and the wheel head under it take in a wide window.
    private const float Share = 0.55f;
    private const float HeadBelow = 0.22f;
    private const float Nearest = 1.15f;
    private const float Farthest = 2.6f;
    private const float Ease = 6f;

    public StudioPot pot { get; private set; } = null!;
    public StudioSculptor sculptor { get; private set; } = null!;

    /// <summary>The tall window's view: what it looks at, from how far, how far down.</summary>
    public Vec3 target;

    public float distance = 2f;

    public float pitch = 20f;

    private float m_distance;
    private float m_height;
    private bool m_placed;

    public void Init(StudioPot pot, StudioSculptor sculptor)
    {
        this.pot = pot;
        this.sculptor = sculptor;
    }

    public override void OnStart()
    {
        if (!Wiring.Check(this))
        {
            return;
        }

        Frame(snap: true);
    }

    public override void OnLateUpdate() => Frame(snap: false);

    private void Frame(bool snap)
    {
        var wide = Screen.Width > Screen.Height;
        var wantDistance = distance;
        var wantHeight = target.Y;
        if (wide && IsAlive(pot))
        {
            var top = MathF.Max(0.05f, pot.TopHeight);
            var fov = GetComponent<Engine.Rendering.Camera>()?.FieldOfView ?? 37f;
            var seen = 2f * MathF.Tan(fov * 0.5f * Mathx.Deg2Rad);
            wantDistance = Math.Clamp((top + HeadBelow) / (Share * seen), Nearest, Farthest);
            wantHeight = top * 0.45f;
        }

        if (!m_placed || snap)
        {
            m_distance = wantDistance;
            m_height = wantHeight;
            m_placed = true;
        }
        else if (!IsAlive(sculptor) || !sculptor.IsStroking)
        {
            var k = 1f - MathF.Exp(-Ease * Time.UnscaledDeltaTime);
            m_distance += (wantDistance - m_distance) * k;
            m_height += (wantHeight - m_height) * k;
        }

        var radians = pitch * Mathx.Deg2Rad;
        Transform.Position = new Vec3(target.X, m_height, target.Z) + new Vec3(0f, MathF.Sin(radians), MathF.Cos(radians)) * m_distance;
        Transform.LocalEulerAngles = new Vec3(-pitch, 0f, 0f);
    }
}
