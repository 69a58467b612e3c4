namespace Claywheel.Engine.Hosting;

/// <summary>
/// What a walk of a <see cref="Channel{T}"/> does to each member. A struct, so that the walk is compiled for it and
/// the call inlines.
/// </summary>
internal interface IChannelCall<in T>
{
    void Call(T member);

    /// <summary>What a failure of <see cref="Call"/> on <paramref name="member"/> is logged as.</summary>
    string Describe(T member);
}
