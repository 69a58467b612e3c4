using System.Collections;
using Claywheel.Creations;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;

namespace Claywheel.Game;

/// <summary>
/// Puts the finished pot on the shelf as the final view shows it, once a game: when the continue card comes up, the
/// pot's drawn shape and colours become a creation of the game's kind. Copying what the pot looks like is the only
/// part that touches the scene; working the creation out of the copy, painting its thumbnail and writing it to the
/// disk happen on a worker, so the reward does not stutter. What the save logs, and whether it worked, is written
/// <see cref="SaveFrames"/> frames later whatever the worker's speed, so a replayed run logs the same lines in the same
/// frames. A failure is logged and the game goes on as if nothing happened. Leaving the scene while the worker writes
/// waits for it: the pot is never lost to a restart, nor to the window closing.
/// </summary>
/// <remarks>The scene sets <see cref="pot"/>, the renderer of the clay on the wheel.</remarks>
public sealed class FinishedPotKeeper : Component
{
    /// <summary>The name a pot from the wheel gets on the shelf before its palette and form name it.</summary>
    public const string PotName = "Wheel pot";

    /// <summary>
    /// Frames from reading the pot to reporting it kept: a quarter of a second at 60 fps. Working the pot out, painting
    /// and saving take some 60 to 80 ms on a slow machine (the first pot of a run pays for compiling that code and for
    /// the JSON writer's warm-up), a little more on a worker sharing the cores with the game, so in windowed play the
    /// work is done well before; a run faster than real time (headless) waits for it in this frame instead. Counted in
    /// frames, never in time, so that frame is the same in every run.
    /// </summary>
    public const int SaveFrames = 15;

    public MeshRenderer pot = null!;

    /// <summary>The game's glazes; the kept pot is named after them and its form ("Cobalt vase", numbered when the shelf has one).</summary>
    public GlazePalette palette = GlazePalettes.All[0];

    private bool m_kept;
    private PendingSave? m_pending;

    /// <summary>Hands the work on the copied pot to a worker; tests slow it down or make it fail.</summary>
    internal Func<Func<bool>, Task<bool>> StartWork { get; set; } = static work => Task.Run(work);

    public override void OnEnable() => UIManager.OnContinuePanelShownEvent += Keep;

    public override void OnDisable()
    {
        UIManager.OnContinuePanelShownEvent -= Keep;

        // Leaving the scene (a new game, the shelf, the window closing) before the report is due: see the save through.
        Finish();
    }

    /// <summary>Starts keeping the pot; later calls in the same game do nothing.</summary>
    public void Keep()
    {
        if (m_kept || !IsAlive(pot))
        {
            return;
        }

        m_kept = true;
        StartTask(Save());
    }

    private IEnumerator Save()
    {
        var store = CreationStore.ForApplication();
        m_pending = Try("read", () => PotCapture.Read(pot) is { } reading ? PendingSave.Start(store, reading, store.NewId(), store.UtcNow, palette.Name, StartWork) : null);
        if (m_pending is null)
        {
            yield break;
        }

        for (var i = 0; i < SaveFrames; i++)
        {
            yield return null;
        }

        Finish();
    }

    // Waits for the worker if it is not done yet, then logs, here on the main thread, what it logged and how it went.
    private void Finish()
    {
        if (m_pending is not { } pending)
        {
            return;
        }

        m_pending = null;
        var (saved, step, error) = pending.Outcome();
        if (error is not null)
        {
            Report(step, error);
        }
        else if (saved)
        {
            Log.Info("The finished pot is on the shelf.");
        }
    }

    private static T? Try<T>(string step, Func<T> work)
    {
        try
        {
            return work();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Report(step, e);
            return default;
        }
    }

    private static void Report(string step, Exception e) =>
        Log.Exception(e, $"The finished pot could not be {step} for the shelf; the game goes on without it");

    /// <summary>The creation, its thumbnail and its save, under way on a worker.</summary>
    private sealed class PendingSave
    {
        private readonly LogHold m_log = new();
        private Task<bool> m_work = null!;

        // Written by the worker before each step; read once the work is over (the task's end orders the two).
        private volatile string m_step = "read";

        public static PendingSave Start(CreationStore store, PotReading reading, string id, DateTime madeUtc, string palette, Func<Func<bool>, Task<bool>> startWork)
        {
            // The reading is a copy of the pot and the store a fresh one: nothing here is shared with the scene.
            var pending = new PendingSave();
            pending.m_work = startWork(() => pending.m_log.Run(() => pending.MakeAndSave(store, reading, id, madeUtc, palette)));
            return pending;
        }

        /// <summary>Blocks until the work is over; whether it saved, or the step that threw and why.</summary>
        public (bool Saved, string Step, Exception? Error) Outcome()
        {
            try
            {
                var saved = m_work.GetAwaiter().GetResult();
                return (saved, m_step, null);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                return (false, m_step, e);
            }
            finally
            {
                m_log.WriteOut();
            }
        }

        private bool MakeAndSave(CreationStore store, PotReading reading, string id, DateTime madeUtc, string palette)
        {
            // The game's pot always ends with the flower planted in it, which is no part of the clay the capture reads.
            var creation = PotCapture.Build(reading, id, PotName, CreationKind.Game, madeUtc) with { Flower = true };
            m_step = "named";
            creation = creation with { Name = PotNames.Unused(PotNames.Of(palette, creation), store.List().Select(e => e.Name)) };
            m_step = "painted";
            var thumbnail = CreationThumbnail.Png(creation);
            m_step = "saved";
            return store.Save(creation, thumbnail);
        }
    }
}
