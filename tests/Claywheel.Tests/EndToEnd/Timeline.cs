namespace Claywheel.Tests.EndToEnd;

/// <summary>
/// Watches named conditions frame by frame and remembers when each one turned true and when it turned false, so a
/// test can play on and ask afterwards: "when did the wheel start?", "how often did the drop play?".
/// </summary>
internal sealed class Timeline(Func<double> clock)
{
    private readonly Dictionary<string, Watched> m_watches = [];

    /// <summary>Starts watching <paramref name="condition"/>; its value now is the starting point, not a change.</summary>
    public void Watch(string name, Func<bool> condition) => m_watches[name] = new Watched(condition, condition());

    /// <summary>Forgets every watch (the objects they look at are about to go with their scene).</summary>
    public void Clear() => m_watches.Clear();

    public void Sample()
    {
        var now = clock();
        foreach (var watch in m_watches.Values)
        {
            var value = watch.Condition();
            if (value != watch.Value)
            {
                watch.Value = value;
                (value ? watch.Rises : watch.Falls).Add(now);
            }
        }
    }

    /// <summary>The times at which the condition turned true.</summary>
    public IReadOnlyList<double> Rises(string name) => Get(name).Rises;

    /// <summary>The times at which the condition turned false.</summary>
    public IReadOnlyList<double> Falls(string name) => Get(name).Falls;

    /// <summary>The one time the condition turned true; fails when it never did or did more than once.</summary>
    public double OnlyRise(string name)
    {
        var rises = Rises(name);
        Assert.True(rises.Count == 1, $"'{name}' turned true {rises.Count} times ({string.Join(", ", rises.Select(t => t.ToString("0.000")))})");
        return rises[0];
    }

    /// <summary>The one time the condition turned false; fails when it never did or did more than once.</summary>
    public double OnlyFall(string name)
    {
        var falls = Falls(name);
        Assert.True(falls.Count == 1, $"'{name}' turned false {falls.Count} times ({string.Join(", ", falls.Select(t => t.ToString("0.000")))})");
        return falls[0];
    }

    private Watched Get(string name) =>
        m_watches.TryGetValue(name, out var watch) ? watch : throw new ArgumentException($"Nothing watches '{name}'.", nameof(name));

    private sealed class Watched(Func<bool> condition, bool value)
    {
        public Func<bool> Condition { get; } = condition;
        public bool Value { get; set; } = value;
        public List<double> Rises { get; } = [];
        public List<double> Falls { get; } = [];
    }
}
