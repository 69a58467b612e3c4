namespace Claywheel.Engine.Tests.Scenes.Model;

/// <summary>
/// What the components do when they are called: each call is written to the journal, then a seeded source decides
/// whether the callee adds, enables, disables or destroys components. The choices are drawn in call order, so two
/// worlds that make the same calls in the same order make the same changes, and the first call that differs shows
/// where they part.
/// </summary>
internal sealed class LifecycleScript(int seed)
{
    public const int MaxComponents = 120;

    // Changes made from inside changes made from inside a call: deep enough for chains, shallow enough to end.
    private const int MaxDepth = 3;

    private readonly Random m_random = new(seed);
    private int m_depth;

    public List<string> Journal { get; } = [];

    /// <summary>Prefixes the journal lines: "load" or the frame.</summary>
    public string Frame { get; set; } = "load";

    public void Called(ILifecycleWorld world, int id, string moment)
    {
        Journal.Add($"{Frame} {moment} #{id}");
        if (m_depth >= MaxDepth)
        {
            return;
        }

        m_depth++;
        try
        {
            Act(world);
        }
        finally
        {
            m_depth--;
        }
    }

    private void Act(ILifecycleWorld world)
    {
        var changes = m_random.Next(100) < 25 ? 1 + m_random.Next(2) : 0;
        for (var i = 0; i < changes; i++)
        {
            var change = m_random.Next(5);
            var target = m_random.Next(world.ComponentCount);
            switch (change)
            {
                case 0 or 1:
                    if (world.ComponentCount < MaxComponents)
                    {
                        world.Add(m_random.Next(ProbeKinds.All.Length), target % ProbeKinds.Objects, disable: change == 1);
                    }

                    break;
                case 2:
                    world.SetEnabled(target, true);
                    break;
                case 3:
                    world.SetEnabled(target, false);
                    break;
                default:
                    world.Destroy(target);
                    break;
            }
        }
    }
}
