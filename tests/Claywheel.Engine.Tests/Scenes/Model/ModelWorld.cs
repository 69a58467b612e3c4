namespace Claywheel.Engine.Tests.Scenes.Model;

/// <summary>
/// The lifecycle as the component documentation states it, kept in plain lists: creation in priority order after a
/// scene is built, a start before a component's first per-frame moment (and never while it is disabled), each
/// per-frame moment walking the components enabled when it begins in priority order (ties in the order they were
/// added) and skipping those disabled since, and destroys at the end of the frame.
/// </summary>
internal sealed class ModelWorld(int seed) : ILifecycleWorld
{
    private const float FixedStep = 0.02f;

    private readonly List<Part> m_parts = [];
    private readonly List<Part> m_startQueue = [];
    private readonly List<Part> m_destroyQueue = [];
    private bool m_building;
    private long m_added;

    public LifecycleScript Script { get; } = new(seed);

    public int ComponentCount => m_parts.Count;

    public void Load(IReadOnlyList<(int Kind, int Object, bool Disabled)> initial)
    {
        m_building = true;
        foreach (var (kind, objectIndex, disabled) in initial)
        {
            Add(kind, objectIndex, disabled);
        }

        m_building = false;
        foreach (var part in InOrder(m_parts))
        {
            if (!part.Created && !part.Destroyed)
            {
                Create(part);
            }
        }
    }

    /// <summary>One frame; the script only uses frame times that owe a whole number of fixed steps.</summary>
    public void Step(float deltaTime)
    {
        var fixedSteps = (int)MathF.Round(deltaTime / FixedStep);
        if (fixedSteps > 0)
        {
            RunStarts();
        }

        for (var i = 0; i < fixedSteps; i++)
        {
            Walk("OnFixedUpdate");
        }

        RunStarts();
        Walk("OnUpdate");
        Walk("OnLateUpdate");
        for (var i = 0; i < m_destroyQueue.Count; i++)
        {
            var part = m_destroyQueue[i];
            if (!part.Destroyed)
            {
                DestroyNow(part);
            }
        }

        m_destroyQueue.Clear();
    }

    public void Add(int kind, int objectIndex, bool disable)
    {
        var (_, priority, hasStart) = ProbeKinds.All[kind];
        var part = new Part(m_parts.Count, priority, hasStart, ++m_added);
        m_parts.Add(part);
        if (!m_building)
        {
            Create(part);
        }

        if (disable)
        {
            SetEnabled(part.Id, false);
        }
    }

    public void SetEnabled(int id, bool enabled)
    {
        var part = m_parts[id];
        if (part.Enabled == enabled)
        {
            return;
        }

        part.Enabled = enabled;
        if (part.Created && !part.Destroyed)
        {
            Refresh(part);
        }
    }

    public void Destroy(int id)
    {
        var part = m_parts[id];
        if (!part.Destroyed && !part.DestroyPending)
        {
            part.DestroyPending = true;
            m_destroyQueue.Add(part);
        }
    }

    private static List<Part> InOrder(IEnumerable<Part> parts) =>
        [.. parts.OrderBy(p => p.Priority).ThenBy(p => p.Added)];

    private void Walk(string moment)
    {
        foreach (var part in InOrder(m_parts.Where(p => p.Active)))
        {
            if (part.Active && part.Started)
            {
                Call(part, moment);
            }
        }
    }

    private void RunStarts()
    {
        // Components that become enabled during the starts get theirs in the same pass, after the others.
        for (var round = 0; round < 32 && m_startQueue.Count > 0; round++)
        {
            var running = InOrder(m_startQueue);
            m_startQueue.Clear();
            foreach (var part in running)
            {
                part.StartQueued = false;
                if (part.Started || !part.Active || part.Destroyed)
                {
                    continue;
                }

                part.Started = true;
                if (part.HasStart)
                {
                    Call(part, "OnStart");
                }
            }
        }
    }

    private void Create(Part part)
    {
        part.Created = true;
        Call(part, "OnCreate");
        Refresh(part);
    }

    private void Refresh(Part part)
    {
        // A component whose destruction has begun is never enabled again.
        var wanted = part.Enabled && part.Created && !part.Destroyed && !part.Destroying;
        if (wanted && !part.Active)
        {
            part.Active = true;
            if (!part.Started && !part.StartQueued)
            {
                part.StartQueued = true;
                m_startQueue.Add(part);
            }

            Call(part, "OnEnable");
        }
        else if (!wanted && part.Active)
        {
            part.Active = false;
            Call(part, "OnDisable");
        }
    }

    private void DestroyNow(Part part)
    {
        part.Destroying = true;
        Refresh(part);
        if (part.Created)
        {
            Call(part, "OnDestroy");
        }

        part.Destroyed = true;
    }

    private void Call(Part part, string moment) => Script.Called(this, part.Id, moment);

    private sealed class Part(int id, int priority, bool hasStart, long added)
    {
        public int Id { get; } = id;
        public int Priority { get; } = priority;
        public bool HasStart { get; } = hasStart;
        public long Added { get; } = added;
        public bool Created { get; set; }
        public bool Enabled { get; set; } = true;
        public bool Active { get; set; }
        public bool Started { get; set; }
        public bool StartQueued { get; set; }
        public bool DestroyPending { get; set; }
        public bool Destroying { get; set; }
        public bool Destroyed { get; set; }
    }
}
