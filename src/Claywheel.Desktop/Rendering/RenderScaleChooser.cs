namespace Claywheel.Desktop.Rendering;

/// <summary>
/// Chooses the size the 3D view is drawn at, per side a share of the window (<see cref="Steps"/>), from how long a
/// frame takes to draw, 3D view and UI. A window's first frames start at the largest step whose 3D view has at most
/// <see cref="StartPixels"/> pixels, so a large window on a slow driver does not stutter through its first second.
/// It then times windows of frames and goes by their slow end (<see cref="Percentile"/>), since a smooth game is one
/// whose slow frames are quick enough, not only its typical ones; a few slow frames (a scene loading) move nothing.
/// A window slower than <see cref="TooSlowMilliseconds"/> goes down to the largest step expected to draw in
/// <see cref="AimMilliseconds"/> (taking the cost as in proportion to the 3D view's pixels); a quick one goes up to
/// the largest step expected to stay well inside the aim, and to twice the size (smooth edges) only while it draws
/// as quickly as on a GPU. A step left for being too slow is never gone back to while the window keeps its size, so
/// the scale cannot swing between two steps. A window without a change ends the timing until
/// <see cref="RecheckFrames"/> frames later.
/// </summary>
internal sealed class RenderScaleChooser
{
    /// <summary>The scales it chooses from, smallest first.</summary>
    public static readonly float[] Steps = [0.5f, 0.625f, 0.75f, 0.875f, 1f, 2f];

    public const double TooSlowMilliseconds = 12.0;
    public const double AimMilliseconds = 10.0;

    /// <summary>The share of a window's frames that must draw at least as quickly as the time it goes by.</summary>
    public const double Percentile = 0.9;

    /// <summary>Twice the size is tried only when the view at the window's size draws faster than this.</summary>
    public const double SupersampleMilliseconds = 4.0;

    /// <summary>The most 3D view pixels a window starts with: about a 1280 by 960 window's worth.</summary>
    public const int StartPixels = 1_250_000;

    public const int Window = 60;
    public const int RecheckFrames = 600;

    // The first frames compile shaders and upload everything; they say nothing about the steady cost. The frames
    // right after a change of scale make the new picture.
    private const int WarmUp = 30;
    private const int AfterChange = 10;
    private const int Unscaled = 4;

    private readonly double[] m_samples = new double[Window];
    private int m_count;
    private int m_skip = WarmUp;
    private int m_untilRecheck;
    private int m_ceiling = Steps.Length - 1;
    private int m_width;
    private int m_height;

    public RenderScaleChooser() => Step = Unscaled;

    /// <summary>The index in <see cref="Steps"/> of the scale in use.</summary>
    public int Step { get; private set; }

    /// <summary>The scale in use: 1 draws straight to the window.</summary>
    public float Scale => Steps[Step];

    /// <summary>How many times the scale has changed since the first window size was set.</summary>
    public int Changes { get; private set; }

    /// <summary>
    /// Starts a frame of a window <paramref name="width"/> by <paramref name="height"/>; true when this frame is timed.
    /// The caller should then wait for the driver to finish the 3D view before taking the time (<see cref="Record"/>):
    /// drivers draw after the calls return, so the calls alone look quick even when the drawing is not. The first
    /// size starts at its <see cref="StartStep"/>; a window of another size starts the choice again from the scale in
    /// use.
    /// </summary>
    public bool BeginFrame(int width, int height)
    {
        if (width != m_width || height != m_height)
        {
            var first = m_width == 0;
            m_width = width;
            m_height = height;
            m_ceiling = Steps.Length - 1;
            m_count = 0;
            m_untilRecheck = 0;
            if (first)
            {
                Step = StartStep(width, height);
            }
            else
            {
                m_skip = Math.Max(m_skip, AfterChange);
            }
        }

        if (m_skip > 0)
        {
            m_skip--;
            return false;
        }

        if (m_untilRecheck > 0)
        {
            m_untilRecheck--;
            return false;
        }

        return true;
    }

    /// <summary>The step a window of <paramref name="width"/> by <paramref name="height"/> starts at: the largest,
    /// up to the window's own size, whose 3D view has at most <see cref="StartPixels"/> pixels.</summary>
    public static int StartStep(int width, int height)
    {
        var pixels = (double)Math.Max(width, 1) * Math.Max(height, 1);
        var step = Unscaled;
        while (step > 0 && pixels * Steps[step] * Steps[step] > StartPixels)
        {
            step--;
        }

        return step;
    }

    /// <summary>Adds the time a timed frame took to draw, from the 3D view to the UI, until the driver had finished.</summary>
    public void Record(double milliseconds)
    {
        m_samples[m_count++] = milliseconds;
        if (m_count < Window)
        {
            return;
        }

        m_count = 0;
        Array.Sort(m_samples);
        var slow = m_samples[(int)Math.Ceiling(Window * Percentile) - 1];
        var next = Choose(slow);
        if (next == Step)
        {
            m_untilRecheck = RecheckFrames;
            return;
        }

        if (next < Step)
        {
            // Too slow here: this step and those above it are out for this window size.
            m_ceiling = Math.Min(m_ceiling, next);
        }

        Step = next;
        Changes++;
        m_skip = AfterChange;
    }

    private int Choose(double slow)
    {
        var scale = Scale;
        if (slow > TooSlowMilliseconds && Step > 0)
        {
            var down = Step - 1;
            while (down > 0 && Expected(slow, scale, Steps[down]) > AimMilliseconds)
            {
                down--;
            }

            return down;
        }

        if (scale >= 1f)
        {
            var twice = Step + 1;
            return twice <= m_ceiling && slow < SupersampleMilliseconds ? twice : Step;
        }

        // Up as far as the expected time stays well inside the aim, up to the window's own size: the view's fixed
        // costs make the expectation, in proportion to the pixels, err on the slow side.
        var up = Step;
        while (up + 1 <= Math.Min(m_ceiling, Unscaled) && Expected(slow, scale, Steps[up + 1]) < AimMilliseconds * 0.8)
        {
            up++;
        }

        return up;
    }

    // Drawing costs about in proportion to the pixels drawn.
    private static double Expected(double time, float from, float to) => time * (to / from) * (to / from);
}
