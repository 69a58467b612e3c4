using System.Collections;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Scenes;

namespace Claywheel.Creations;

/// <summary>
/// The one way a finished pot goes on the shelf, from the wheel or from the studio: the caller hands over what the
/// player made, and a worker works the creation out of it, names it if asked, paints its thumbnail and saves it to the
/// store, so the scene does not stutter. What the worker logged, and how it went, comes back on the main thread
/// <see cref="SaveFrames"/> frames after <see cref="Keep"/> whatever the worker's speed (waiting for it in that frame
/// if it is not done), so a replayed run logs the same lines in the same frames. The host calls
/// <see cref="SeeThrough"/> as it goes (leaving the scene, the window closing): the pot is never lost to it.
/// </summary>
public sealed class PotKeeper
{
    /// <summary>
    /// Frames from handing the pot over to reporting it kept: a quarter of a second at 60 fps. Working a drawn pot out,
    /// painting and saving take some 60 to 80 ms on a slow machine (the first pot of a run pays for compiling that code
    /// and for the JSON writer's warm-up), a little more on a worker sharing the cores with the game, so in windowed
    /// play the work is done well before; a run faster than real time (headless) waits for it in this frame instead.
    /// Counted in frames, never in time, so that frame is the same in every run.
    /// </summary>
    public const int SaveFrames = 15;

    /// <summary>The step the work starts at: working the creation out of what was read off the pot.</summary>
    public const string ReadStep = "read";

    private Pending? m_pending;

    /// <summary>Hands the work to a worker; tests slow it down or make it fail.</summary>
    internal Func<Func<Creation?>, Task<Creation?>> StartWork { get; set; } = static work => Task.Run(work);

    /// <summary>True from <see cref="Keep"/> until its outcome is handed back.</summary>
    public bool IsKeeping => m_pending is not null;

    /// <summary>
    /// Starts keeping a pot in <paramref name="store"/>, the report counted on a task of <paramref name="host"/>. On the
    /// worker, <paramref name="make"/> gives the creation (what it reads must be the caller's own copy, shared with
    /// nothing in the scene), <paramref name="name"/>, when given, names it, then its thumbnail is painted and it is
    /// saved. <paramref name="done"/> gets the outcome on the main thread. False, with nothing started, while an
    /// earlier pot is still being kept.
    /// </summary>
    public bool Keep(Component host, CreationStore store, Func<Creation> make, Func<Creation, Creation>? name, Action<PotKept> done)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(make);
        ArgumentNullException.ThrowIfNull(done);
        if (m_pending is not null)
        {
            return false;
        }

        var pending = new Pending(done);
        m_pending = pending;
        pending.Start(store, make, name, StartWork);
        host.StartTask(Report(pending));
        return true;
    }

    /// <summary>Waits for a pot still being kept, if any, and hands its outcome back now.</summary>
    public void SeeThrough()
    {
        if (m_pending is not { } pending)
        {
            return;
        }

        m_pending = null;
        pending.Done(pending.Outcome());
    }

    private IEnumerator Report(Pending pending)
    {
        for (var i = 0; i < SaveFrames; i++)
        {
            yield return null;
        }

        if (ReferenceEquals(m_pending, pending))
        {
            SeeThrough();
        }
    }

    /// <summary>One pot under way on a worker.</summary>
    private sealed class Pending(Action<PotKept> done)
    {
        private readonly LogHold m_log = new();
        private Task<Creation?> m_work = Task.FromResult<Creation?>(null);

        // Written by the worker before each step; read once the work is over (the task's end orders the two).
        private volatile string m_step = ReadStep;

        public Action<PotKept> Done { get; } = done;

        public void Start(CreationStore store, Func<Creation> make, Func<Creation, Creation>? name, Func<Func<Creation?>, Task<Creation?>> startWork)
        {
            try
            {
                m_work = startWork(() => m_log.Run(() => MakeAndSave(store, make, name)));
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // No worker to be had: reported in the report's frame like any other failure.
                m_work = Task.FromException<Creation?>(e);
            }
        }

        /// <summary>Blocks until the work is over, writes out what it logged, and says how it went.</summary>
        public PotKept Outcome()
        {
            try
            {
                return new PotKept(m_work.GetAwaiter().GetResult(), m_step, null);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                return new PotKept(null, m_step, e);
            }
            finally
            {
                m_log.WriteOut();
            }
        }

        private Creation? MakeAndSave(CreationStore store, Func<Creation> make, Func<Creation, Creation>? name)
        {
            var creation = make();
            if (name is not null)
            {
                m_step = "named";
                creation = name(creation);
            }

            m_step = "painted";
            var thumbnail = CreationThumbnail.Png(creation);
            m_step = "saved";
            return store.Save(creation, thumbnail) ? creation : null;
        }
    }
}
