using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;

namespace Claywheel.Engine.Physics;

/// <summary>
/// Ray casts and overlap queries against the colliders of the current engine. Queries see every collider that is
/// enabled on an active object, where it is at the moment of the call.
/// </summary>
public static class Physics
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>The layer of colliders that ray casts pass by default.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Every layer but <see cref="IgnoreRaycastLayer"/>: what ray casts hit unless told otherwise.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    /// <summary>Whether ray casts and overlap queries see trigger colliders; true by default.</summary>
    public static bool QueriesHitTriggers
    {
        get => PhysicsWorld.Current.QueriesHitTriggers;
        set => PhysicsWorld.Current.QueriesHitTriggers = value;
    }

    /// <summary>
    /// The nearest collider that the ray enters within <paramref name="maxDistance"/>, on a layer of
    /// <paramref name="layerMask"/>. A ray that starts inside a collider does not hit that one.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers) =>
        PhysicsWorld.Current.Raycast(ray, out hit, maxDistance, layerMask);

    /// <inheritdoc cref="Raycast(Ray, out RaycastHit, float, int)"/>
    public static bool Raycast(Vec3 origin, Vec3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers) =>
        PhysicsWorld.Current.Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask);

    /// <summary>Whether the ray enters any collider within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        PhysicsWorld.Current.Raycast(ray, out _, maxDistance, layerMask);

    /// <summary>Every collider the ray enters within <paramref name="maxDistance"/>, nearest first (a new array).</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var hits = new List<RaycastHit>();
        PhysicsWorld.Current.RaycastAll(ray, hits, maxDistance, layerMask);
        return [.. hits];
    }

    /// <summary>
    /// The nearest hits of the ray into <paramref name="results"/>, nearest first, as many as it holds; returns how
    /// many it filled. Allocates nothing.
    /// </summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers) =>
        PhysicsWorld.Current.RaycastNonAlloc(ray, results, maxDistance, layerMask);

    /// <summary>Every collider that meets the sphere, its surface included (a new array).</summary>
    public static Collider[] OverlapSphere(Vec3 center, float radius, int layerMask = AllLayers)
    {
        var found = new List<Collider>();
        PhysicsWorld.Current.OverlapSphere(center, radius, found, layerMask);
        return [.. found];
    }

    /// <summary>
    /// Colliders that meet the sphere into <paramref name="results"/>, as many as it holds, in no particular order;
    /// returns how many it filled. Allocates nothing.
    /// </summary>
    public static int OverlapSphereNonAlloc(Vec3 center, float radius, Collider[] results, int layerMask = AllLayers) =>
        PhysicsWorld.Current.OverlapSphereNonAlloc(center, radius, results, layerMask);

    /// <summary>Whether any collider meets the sphere.</summary>
    public static bool CheckSphere(Vec3 center, float radius, int layerMask = AllLayers) =>
        PhysicsWorld.Current.CheckSphere(center, radius, layerMask);
}
