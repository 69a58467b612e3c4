namespace Claywheel.Engine.Hosting;

/// <summary>
/// Lists lent for walking a copy of a list that the walk itself takes apart (children that leave their parent as
/// they are destroyed, components created in order while their objects switch others on), given back cleared so
/// that the next walk, nested ones included, allocates nothing once a few have been made.
/// </summary>
internal sealed class SpareLists<T>
{
    private readonly Stack<List<T>> m_spare = new();

    /// <summary>A cleared list holding a copy of <paramref name="items"/>, for <see cref="Return"/> after the walk.</summary>
    public List<T> Copy(IReadOnlyList<T> items)
    {
        var list = Rent();
        for (var i = 0; i < items.Count; i++)
        {
            list.Add(items[i]);
        }

        return list;
    }

    public List<T> Rent() => m_spare.Count > 0 ? m_spare.Pop() : [];

    /// <summary>Takes <paramref name="list"/> back; it must not be used after.</summary>
    public void Return(List<T> list)
    {
        list.Clear();
        m_spare.Push(list);
    }
}
