namespace Claywheel.Engine.Hosting;

/// <summary>
/// What a <see cref="WalkList{T, TRule}"/> asks of its items: whether one is still in, and what to do with one that
/// leaves. A struct, so that the list is compiled for it and the test inlines.
/// </summary>
internal interface IWalkRule<in T>
{
    /// <summary>False once <paramref name="item"/> has left: the list drops it at its next settle.</summary>
    bool IsMember(T item);

    /// <summary>Called once <paramref name="item"/> is out of the list.</summary>
    void Dropped(T item);
}
