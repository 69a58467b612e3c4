using Claywheel.Engine.Diagnostics;

namespace Claywheel.Orders;

/// <summary>
/// The running game's hold on the player's progress in one data folder: read once, kept in memory, and written
/// whenever it changes. A missing file is a new player (with a seed the caller draws); a file that
/// cannot be used is set aside under a numbered name and play starts afresh; one that can be neither read nor moved
/// is reported once and never written over, the run's progress living in memory only.
/// </summary>
public sealed class OrderBook
{
    private static OrderBook? s_current;

    private readonly OrderProgressFile m_file;
    private readonly bool m_holdBack;
    private bool m_reportedWrite;

    private OrderBook(string dataFolder, Func<int> newSeed)
    {
        m_file = new OrderProgressFile(dataFolder);
        var read = m_file.Read(out var problem);
        if (read is not null)
        {
            Progress = read;
            return;
        }

        Progress = OrderProgress.Fresh(newSeed());
        if (problem is null)
        {
            return;
        }

        var aside = m_file.SetAside(out var moveProblem);
        if (aside is not null)
        {
            Log.Warning($"Orders: {OrderProgressFile.FileName} could not be used ({problem}); it is kept as {aside} and the orders start afresh.");
        }
        else
        {
            m_holdBack = true;
            Log.Error($"Orders: {OrderProgressFile.FileName} could not be used ({problem}) nor moved aside ({moveProblem}); it is left as it is and this run's stars are not saved.");
        }
    }

    public OrderProgress Progress { get; private set; }

    public string DataFolder => m_file.Folder;

    /// <summary>The book of <paramref name="dataFolder"/>, read the first time it is asked for in a run.</summary>
    public static OrderBook For(string dataFolder, Func<int> newSeed)
    {
        var full = Path.GetFullPath(dataFolder);
        if (s_current is null || s_current.DataFolder != full)
        {
            s_current = new OrderBook(full, newSeed);
        }

        return s_current;
    }

    /// <summary>The running game's book, a new player's seed drawn from the game's shared random source.</summary>
    public static OrderBook ForApplication() =>
        For(Engine.Hosting.Application.PersistentDataPath, static () => Engine.Mathematics.RandomSource.Shared.Range(0, int.MaxValue));

    /// <summary>
    /// The progress in <paramref name="dataFolder"/> for a look only: the book's own when it has been read this run,
    /// else the file as it stands; null for a new player or a file that cannot be used (the board reports that).
    /// Reading here opens no book, so no new player's seed is drawn.
    /// </summary>
    public static OrderProgress? Peek(string dataFolder)
    {
        var full = Path.GetFullPath(dataFolder);
        return s_current is not null && s_current.DataFolder == full ? s_current.Progress : new OrderProgressFile(full).Read(out _);
    }

    /// <summary>Forgets the book read, so the next <see cref="For"/> reads the file again.</summary>
    public static void Forget() => s_current = null;

    /// <summary>Keeps <paramref name="progress"/> and writes it; false when it could not be written (said once in the log).</summary>
    public bool Keep(OrderProgress progress)
    {
        ArgumentNullException.ThrowIfNull(progress);
        Progress = progress;
        if (m_holdBack)
        {
            return false;
        }

        try
        {
            m_file.Write(progress);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!m_reportedWrite)
            {
                m_reportedWrite = true;
                Log.Error($"Orders: the stars could not be saved to {OrderProgressFile.FileName} ({e.Message}); they are kept for this run.");
            }

            return false;
        }
    }
}
