using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;

namespace Claywheel.Clay;

/// <summary>
/// Marks a vertex while the clay is being debugged: a small sphere of <see cref="colorSphere"/>, radius
/// <see cref="Radius"/>, at its object's position. It shows only in the developer's debug overlay, never to a player.
/// </summary>
public sealed class GizmoSphere : Component
{
    /// <summary>The radius of the sphere, in world units.</summary>
    public const float Radius = 0.1f;

    /// <summary>The sphere's colour.</summary>
    public Rgba colorSphere = new(1f, 0f, 0f, 1f);

    public override void OnLateUpdate()
    {
        if (DebugDraw.Enabled)
        {
            DebugDraw.WireSphere(Transform.Position, Radius, colorSphere);
        }
    }
}
