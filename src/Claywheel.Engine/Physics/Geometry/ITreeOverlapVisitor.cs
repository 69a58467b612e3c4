namespace Claywheel.Engine.Physics.Geometry;

/// <summary>Receives the items whose boxes overlap a query box; a struct, so that a query allocates nothing.</summary>
internal interface ITreeOverlapVisitor
{
    /// <summary>Called for each overlapping item; return false to stop the query.</summary>
    bool Visit(int item);
}
