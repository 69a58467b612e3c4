using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Physics;
using Claywheel.Engine.Scenes;

namespace Claywheel.Bench.Physics;

/// <summary>Seeded scenes of colliders for the physics benchmarks.</summary>
internal static class PhysicsScenery
{
    /// <summary>
    /// <paramref name="count"/> boxes, spheres and capsules of about half a unit to a unit and a half, turned every way,
    /// scattered over a square of <paramref name="side"/> units between heights 0 and <paramref name="height"/>, none
    /// of them centred within <paramref name="clearing"/> of the middle.
    /// </summary>
    public static void Scatter(Random random, int count, float side, float height, float clearing = 0f)
    {
        for (var i = 0; i < count; i++)
        {
            var o = new SceneObject($"thing {i}");
            Vec3 at;
            do
            {
                at = new Vec3(Between(random, -side, side) * 0.5f, Between(random, 0f, height), Between(random, -side, side) * 0.5f);
            }
            while (at.X * at.X + at.Z * at.Z < clearing * clearing);

            o.Transform.Position = at;
            o.Transform.Rotation = Quat.Euler(Between(random, 0f, 360f), Between(random, 0f, 360f), Between(random, 0f, 360f));
            o.Transform.LocalScale = Vec3.One * Between(random, 0.5f, 1.5f);
            switch (i % 3)
            {
                case 0:
                    o.AddComponent<BoxCollider>();
                    break;
                case 1:
                    o.AddComponent<SphereCollider>();
                    break;
                default:
                    o.AddComponent<CapsuleCollider>();
                    break;
            }
        }
    }

    public static float Between(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
