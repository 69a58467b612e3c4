using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Foundation;

namespace Claywheel.Studio;

/// <summary>
/// Makes the clay look as if it turned with the wheel head under it: the clay's vertices are kept where they are in
/// the world (its shaping is worked out in world space), so instead its texture is turned round the axis, to the
/// head's angle. The clay is round, so nothing else would show the turn.
/// </summary>
/// <remarks>Through <see cref="Init"/> the scene sets <see cref="head"/> (the turning wheel head) and
/// <see cref="clay"/> (the clay's renderer, whose own material is turned); the clay's texture u runs once round the
/// axis from +x towards +z. In the studio it also turns the pot's worked cells (<see cref="pot"/>), so what was worked
/// with the wheel still goes round with it.</remarks>
public sealed class ClaySpin : Component
{
    public Transform head { get; private set; } = null!;
    public MeshRenderer clay { get; private set; } = null!;

    /// <summary>The studio's pot, whose worked cells turn along; none elsewhere.</summary>
    public StudioPot? pot { get; private set; }

    private Material? m_material;

    public void Init(Transform head, MeshRenderer clay, StudioPot? pot = null)
    {
        this.head = head;
        this.clay = clay;
        this.pot = pot;
    }

    public override void OnStart()
    {
        if (!Wiring.Check(this))
        {
            return;
        }

        m_material = IsAlive(clay) ? clay.Material : null;
    }

    public override void OnLateUpdate()
    {
        if (m_material is null || !IsAlive(head))
        {
            return;
        }

        // Where the head has carried its +x: the texture follows it, a full turn being one u.
        var x = head.TransformDirection(Vec3.Right);
        var turned = -MathF.Atan2(x.Z, x.X) / (2f * MathF.PI);
        var u = turned - MathF.Floor(turned);
        if (pot is not null && IsAlive(pot))
        {
            pot.TurnTo(u);
        }

        var offset = m_material.MainTextureOffset;
        if (offset.X != u)
        {
            m_material.MainTextureOffset = new Vec2(u, offset.Y);
        }
    }
}
