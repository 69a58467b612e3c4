using System.Diagnostics;
using System.Globalization;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Hosting;
using Claywheel.Engine.Scenes;
using GameEngine = Claywheel.Engine.Hosting.Engine;

namespace Claywheel.Desktop.Hosts;

/// <summary>
/// Watches a long run of games played by the built-in player (<c>--soak</c>). At the end of each new game's first
/// frame it takes the game's census and, from the third game on (the first follows home, not a game),
/// holds it against the one before: every count must come back the same, or something of an old game stayed behind. It counts error entries, measures the managed heap, prints the wall time
/// and the memory of every hundred games, and ends the run once the games asked for are finished.
/// </summary>
internal sealed class SoakMonitor : EngineSystem, ILogSink
{
    private const int ReportEvery = 100;
    private const double Megabyte = 1024 * 1024;

    // Games leave the heap a little untidy (a list grown once, a string table); beyond this it is growing.
    private const double HeapSlack = 2 * Megabyte;
    private const double HeapSlackShare = 0.02;

    private readonly GameEngine m_engine;
    private readonly SoakHooks m_hooks;
    private readonly int m_games;
    private readonly Action m_stop;
    private readonly TextWriter m_output;
    private readonly int m_gamesBefore;
    private readonly int m_baselineGame;
    private readonly Stopwatch m_wall = Stopwatch.StartNew();
    private readonly Action<Scene> m_onLoaded;
    private IReadOnlyList<KeyValuePair<string, int>>? m_previous;
    private TimeSpan m_lastReport;
    private int m_reported;
    private bool m_censusDue;
    private bool m_stopped;
    private int m_loads;
    private long m_baselineHeap = -1;
    private int m_errors;
    private int m_differences;

    public SoakMonitor(GameEngine engine, SoakHooks hooks, int games, Action stop, TextWriter output)
    {
        m_engine = engine;
        m_hooks = hooks;
        m_games = games;
        m_stop = stop;
        m_output = output;
        m_gamesBefore = hooks.GamesCompleted();
        m_baselineGame = Math.Clamp(games / 10, 2, ReportEvery);
        m_onLoaded = OnSceneLoaded;
        engine.Scenes.SceneLoaded += m_onLoaded;
        engine.Logger.AddSink(this);
    }

    public override FramePhase Phase => FramePhase.LateSystems;

    /// <summary>Games finished since the run began.</summary>
    public int GamesPlayed => m_hooks.GamesCompleted() - m_gamesBefore;

    /// <summary>True when every game left the same census as the one before, no error was logged and the heap stayed flat.</summary>
    public bool Passed { get; private set; }

    public override void Run()
    {
        if (m_censusDue)
        {
            m_censusDue = false;
            TakeCensus();
        }

        if (!m_stopped && GamesPlayed >= m_games)
        {
            m_stopped = true;
            m_stop();
        }
    }

    public void Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Error)
        {
            m_errors++;
        }
    }

    /// <summary>Prints the last figures and the verdict; call once the run has ended.</summary>
    public void Finish()
    {
        m_engine.Scenes.SceneLoaded -= m_onLoaded;
        var played = GamesPlayed;
        var heap = Heap(collect: true);
        Report(played, heap);
        var growth = m_baselineHeap < 0 ? 0 : heap - m_baselineHeap;
        var heapFlat = m_baselineHeap < 0 || growth <= HeapSlack + m_baselineHeap * HeapSlackShare;
        Passed = played >= m_games && m_differences == 0 && m_errors == 0 && heapFlat;

        var census = m_previous is null ? "none taken" : string.Join(", ", m_previous.Select(c => $"{c.Key} {c.Value}"));
        m_output.WriteLine($"soak: {played} of {m_games} games in {Seconds(m_wall.Elapsed)} s ({Seconds(m_wall.Elapsed / Math.Max(1, played) * ReportEvery)} s per {ReportEvery} games)");
        m_output.WriteLine($"soak: every game's census: {census}");
        m_output.WriteLine(m_baselineHeap < 0
            ? $"soak: heap {Mb(heap)} MB at the end"
            : $"soak: heap {Mb(m_baselineHeap)} MB after game {m_baselineGame}, {Mb(heap)} MB at the end ({(growth >= 0 ? "+" : "")}{Mb(growth)} MB)");
        m_output.WriteLine(Passed
            ? "soak: passed: every game left the same counts as the one before, no errors, the heap stayed flat"
            : $"soak: FAILED: {Failures(played, heapFlat)}");
    }

    private string Failures(int played, bool heapFlat)
    {
        var failures = new List<string>();
        if (played < m_games)
        {
            failures.Add($"only {played} games were finished");
        }

        if (m_differences > 0)
        {
            failures.Add($"{m_differences} census differences");
        }

        if (m_errors > 0)
        {
            failures.Add($"{m_errors} error entries");
        }

        if (!heapFlat)
        {
            failures.Add("the heap grew");
        }

        return string.Join("; ", failures);
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (scene.BuildIndex == m_hooks.GameScene)
        {
            m_censusDue = true;
        }
    }

    private void TakeCensus()
    {
        m_loads++;
        var census = m_hooks.Census(m_engine);

        // The first game follows home, whose GPU copies are still about; from the second on, each game
        // follows a game and must start as the one before did.
        if (m_previous is not null && m_loads > 2)
        {
            foreach (var ((name, count), (_, before)) in census.Zip(m_previous))
            {
                if (count != before)
                {
                    m_differences++;
                    Log.Error("Soak: game {0} started with {1} {2}, the game before with {3}: something of an old game stayed behind.", m_loads, count, name, before);
                }
            }
        }

        m_previous = census;
        if (m_loads == m_baselineGame)
        {
            m_baselineHeap = Heap(collect: true);
        }

        var played = GamesPlayed;
        if (played > 0 && played % ReportEvery == 0 && m_loads == played + 1)
        {
            Report(played, Heap(collect: true));
        }
    }

    private void Report(int played, long heap)
    {
        if (played <= m_reported)
        {
            return;
        }

        var wall = m_wall.Elapsed;
        m_output.WriteLine($"soak: games {m_reported + 1}-{played}: {Seconds(wall - m_lastReport)} s, heap {Mb(heap)} MB, working set {Mb(Environment.WorkingSet)} MB");
        m_lastReport = wall;
        m_reported = played;
    }

    private static long Heap(bool collect)
    {
        if (collect)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
        }

        return GC.GetTotalMemory(forceFullCollection: false);
    }

    private static string Mb(double bytes) => (bytes / Megabyte).ToString("0.0", CultureInfo.InvariantCulture);

    private static string Seconds(TimeSpan span) => span.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture);
}
