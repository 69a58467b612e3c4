namespace Claywheel.Engine.Physics.Geometry;

/// <summary>Receives the items whose boxes a ray enters; a struct, so that a query allocates nothing.</summary>
internal interface ITreeRayVisitor
{
    /// <summary>
    /// Called for each item whose box the ray enters before <paramref name="maxDistance"/>; returns the distance the
    /// ray goes on to (the distance of a hit, to look only for nearer ones; or <paramref name="maxDistance"/>).
    /// </summary>
    float Visit(int item, float maxDistance);
}
