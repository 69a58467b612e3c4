namespace Claywheel.Studio;

/// <summary>
/// Undo and redo for the studio, one stroke (press to release) a step, the newest <see cref="Capacity"/> strokes
/// kept. A stroke that changed nothing leaves no step. A new stroke after an undo drops what could have been redone.
/// The pot's states are kept in a pool and filled in place, so strokes cost nothing once the pool is warm.
/// </summary>
public sealed class StrokeHistory
{
    /// <summary>How many strokes are kept when no other number is given.</summary>
    public const int DefaultCapacity = 128;

    private readonly StudioPotState?[] m_undo;
    private readonly Stack<StudioPotState> m_redo = new();
    private readonly Stack<StudioPotState> m_pool = new();
    private int m_undoStart;
    private int m_undoCount;
    private StudioPotState? m_pending;

    public StrokeHistory(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        m_undo = new StudioPotState?[capacity];
    }

    public int Capacity => m_undo.Length;

    public int UndoCount => m_undoCount;

    public int RedoCount => m_redo.Count;

    public bool CanUndo => m_undoCount > 0 && m_pending is null;

    public bool CanRedo => m_redo.Count > 0 && m_pending is null;

    /// <summary>True between <see cref="Begin"/> and <see cref="End"/>.</summary>
    public bool InStroke => m_pending is not null;

    /// <summary>The pot as the stroke under way found it (null outside a stroke).</summary>
    public StudioPotState? StrokeStart => m_pending;

    /// <summary>
    /// Fills the pool with every state a full history of pots of <paramref name="ringCount"/> rings (and
    /// <paramref name="columns"/> cells round each) needs, so no stroke makes one.
    /// </summary>
    public void Prewarm(int ringCount, int columns = 0)
    {
        for (var i = m_pool.Count + m_undoCount + m_redo.Count; i < Capacity + 2; i++)
        {
            m_pool.Push(new StudioPotState(ringCount, columns));
        }
    }

    /// <summary>A stroke starts on <paramref name="pot"/>: it is noted as it is now.</summary>
    public StudioPotState Begin(StudioPot pot)
    {
        ArgumentNullException.ThrowIfNull(pot);
        if (m_pending is not null)
        {
            End(pot);
        }

        var state = Rent(pot.RingCount, pot.Columns);
        pot.Capture(state);
        m_pending = state;
        return state;
    }

    /// <summary>The stroke ends; true when it changed the pot and became a step to undo.</summary>
    public bool End(StudioPot pot)
    {
        ArgumentNullException.ThrowIfNull(pot);
        var state = m_pending;
        m_pending = null;
        if (state is null)
        {
            return false;
        }

        if (pot.Matches(state))
        {
            m_pool.Push(state);
            return false;
        }

        while (m_redo.Count > 0)
        {
            m_pool.Push(m_redo.Pop());
        }

        PushUndo(state);
        return true;
    }

    /// <summary>Puts the pot back as it was before the last stroke; false when there is none (or a stroke is under way).</summary>
    public bool Undo(StudioPot pot)
    {
        ArgumentNullException.ThrowIfNull(pot);
        if (!CanUndo)
        {
            return false;
        }

        var now = Rent(pot.RingCount, pot.Columns);
        pot.Capture(now);
        m_redo.Push(now);
        var before = PopUndo();
        pot.Restore(before);
        m_pool.Push(before);
        return true;
    }

    /// <summary>Does the last undone stroke again; false when there is none (or a stroke is under way).</summary>
    public bool Redo(StudioPot pot)
    {
        ArgumentNullException.ThrowIfNull(pot);
        if (!CanRedo)
        {
            return false;
        }

        var now = Rent(pot.RingCount, pot.Columns);
        pot.Capture(now);
        PushUndo(now);
        var after = m_redo.Pop();
        pot.Restore(after);
        m_pool.Push(after);
        return true;
    }

    private void PushUndo(StudioPotState state)
    {
        if (m_undoCount == m_undo.Length)
        {
            // Full: the oldest stroke goes.
            m_pool.Push(m_undo[m_undoStart]!);
            m_undo[m_undoStart] = null;
            m_undoStart = (m_undoStart + 1) % m_undo.Length;
            m_undoCount--;
        }

        m_undo[(m_undoStart + m_undoCount) % m_undo.Length] = state;
        m_undoCount++;
    }

    private StudioPotState PopUndo()
    {
        var slot = (m_undoStart + m_undoCount - 1) % m_undo.Length;
        var state = m_undo[slot]!;
        m_undo[slot] = null;
        m_undoCount--;
        return state;
    }

    private StudioPotState Rent(int ringCount, int columns)
    {
        while (m_pool.Count > 0)
        {
            var state = m_pool.Pop();
            if (state.RingCount == ringCount && state.Columns == columns)
            {
                return state;
            }
        }

        return new StudioPotState(ringCount, columns);
    }
}
