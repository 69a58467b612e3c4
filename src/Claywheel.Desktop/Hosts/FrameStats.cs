using System.Globalization;

namespace Claywheel.Desktop.Hosts;

/// <summary>
/// Wall-clock frame times for <c>--stats</c>: the whole frame, input to drawing, without the wait for the next one.
/// Frames in the first <see cref="WarmUp"/> of game time are counted but their times are kept apart: they compile
/// shaders and upload meshes, textures and the font, which says nothing about how the game runs. The summary says
/// how many there were and the slowest of them. A change of scene is followed on its own: the frame that loads the
/// new scene and the <see cref="SceneChangeFrames"/> after it, which start its components and draw it for the first
/// times.
/// </summary>
internal sealed class FrameStats(TimeSpan warmUp = default)
{
    /// <summary>The warm-up the program reports with.</summary>
    public static readonly TimeSpan DefaultWarmUp = TimeSpan.FromSeconds(0.5);

    /// <summary>A frame longer than this misses the display's next refresh at 60 Hz.</summary>
    public const double FrameBudgetMilliseconds = 1000.0 / 60.0;

    private readonly List<double> m_milliseconds = new(1 << 14);
    /// <summary>How many frames after the one that changes the scene count towards the change.</summary>
    public const int SceneChangeFrames = 2;

    private readonly List<(float Scale, int Frames)> m_scales = [];
    private int m_sceneChanges;
    private int m_changeFramesLeft;
    private double m_changeMax;
    private long m_allocatedBefore = -1;
    private long m_steadyAllocated;
    private int m_steadyAllocationFrames;
    private int m_allocatingFrames;
    private int m_warmUpFrames;
    private double m_warmUpMax;

    public TimeSpan WarmUp => warmUp;

    /// <summary>How long the start took, up to the first presented frame.</summary>
    public StartTimes Start { get; } = new();

    /// <summary>All frames, warm-up included.</summary>
    public int Count => m_milliseconds.Count + m_warmUpFrames;

    /// <summary>
    /// Adds a frame that ended at <paramref name="gameTime"/> seconds; a frame inside the warm-up is set apart.
    /// <paramref name="allocatedBytes"/>, when given, is what the frame loop's thread has allocated so far, so the
    /// steady frames' allocation can be told (the warm-up's and the scene changes' set apart).
    /// </summary>
    public void Add(TimeSpan frameTime, double gameTime = double.PositiveInfinity, long allocatedBytes = -1)
    {
        var steady = gameTime >= warmUp.TotalSeconds && m_changeFramesLeft == 0;
        if (allocatedBytes >= 0)
        {
            if (steady && m_allocatedBefore >= 0)
            {
                var allocated = allocatedBytes - m_allocatedBefore;
                m_steadyAllocated += allocated;
                m_steadyAllocationFrames++;
                m_allocatingFrames += allocated > 0 ? 1 : 0;
            }

            m_allocatedBefore = allocatedBytes;
        }

        if (m_changeFramesLeft > 0)
        {
            m_changeFramesLeft--;
            m_changeMax = Math.Max(m_changeMax, frameTime.TotalMilliseconds);
        }

        if (gameTime < warmUp.TotalSeconds)
        {
            m_warmUpFrames++;
            m_warmUpMax = Math.Max(m_warmUpMax, frameTime.TotalMilliseconds);
            return;
        }

        m_milliseconds.Add(frameTime.TotalMilliseconds);
    }

    /// <summary>Notes that the frame to be added next loaded another scene.</summary>
    public void AddSceneChange()
    {
        m_sceneChanges++;
        m_changeFramesLeft = SceneChangeFrames + 1;
    }

    /// <summary>
    /// How many times the scene changed and the slowest frame of the changes (each the frame that loaded the scene
    /// and the few after it); null when it never changed.
    /// </summary>
    public string? SceneChangeSummary() => m_sceneChanges == 0
        ? null
        : string.Create(CultureInfo.InvariantCulture, $"scene changes: {m_sceneChanges}, their frames (the change and the {SceneChangeFrames} after it) took up to {m_changeMax:0.00} ms");

    /// <summary>
    /// What the steady frames allocated on the frame loop's thread, and how many of them allocated at all: a game
    /// that allocates only at its events (a log line, a saved pot) shows a few frames; null when no frame said.
    /// </summary>
    public string? AllocationSummary() => m_steadyAllocationFrames == 0
        ? null
        : string.Create(
            CultureInfo.InvariantCulture,
            $"allocation: {m_steadyAllocated} B in {m_allocatingFrames} of {m_steadyAllocationFrames} steady frames (the warm-up and the scene changes apart)");

    /// <summary>Notes the scale a drawn frame's 3D view had (see the renderer's render scale).</summary>
    public void AddRenderScale(float scale)
    {
        if (m_scales.Count > 0 && m_scales[^1].Scale == scale)
        {
            m_scales[^1] = (scale, m_scales[^1].Frames + 1);
        }
        else
        {
            m_scales.Add((scale, 1));
        }
    }

    /// <summary>How many frames after the warm-up took longer than <see cref="FrameBudgetMilliseconds"/>.</summary>
    public int OverBudget => m_milliseconds.Count(ms => ms > FrameBudgetMilliseconds);

    /// <summary>The mean time of the frames after the warm-up, in milliseconds.</summary>
    public double Mean => m_milliseconds.Count == 0 ? 0 : m_milliseconds.Average();

    /// <summary>The nearest-rank percentile (0 to 100) of the frame times after the warm-up, in milliseconds.</summary>
    public double Percentile(double percent)
    {
        if (m_milliseconds.Count == 0)
        {
            return 0;
        }

        var sorted = m_milliseconds.Order().ToArray();
        var rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    /// <summary>
    /// The scales the 3D view was drawn at, in the order they ran with their frame counts, and the frames over budget;
    /// null when no frame noted a scale (a headless run draws nothing).
    /// </summary>
    public string? RenderSummary()
    {
        if (m_scales.Count == 0)
        {
            return null;
        }

        var runs = string.Join(", then ", m_scales.Select(run => string.Create(CultureInfo.InvariantCulture, $"{run.Scale:0.###} ({run.Frames} frames)")));
        return string.Create(CultureInfo.InvariantCulture, $"render: 3D view at {runs} of the window's size; {OverBudget} frames over {FrameBudgetMilliseconds:0.0} ms");
    }

    public string Summary()
    {
        var summary = string.Create(
            CultureInfo.InvariantCulture,
            $"frames: {Count}, frame time mean {Mean:0.00} ms, p50 {Percentile(50):0.00} ms, p99 {Percentile(99):0.00} ms, max {Percentile(100):0.00} ms");
        return m_warmUpFrames == 0
            ? summary
            : summary + string.Create(
                CultureInfo.InvariantCulture,
                $" (times after a {warmUp.TotalSeconds:0.0} s warm-up; its {m_warmUpFrames} frames took up to {m_warmUpMax:0.00} ms)");
    }
}
