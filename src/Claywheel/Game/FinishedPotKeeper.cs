using System.Collections;
using Claywheel.Creations;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;

namespace Claywheel.Game;

/// <summary>
/// Puts the finished pot on the shelf as the final view shows it, once a game: when the continue card comes up, the
/// pot's drawn shape and colours become a creation of the game's kind. Reading the pot is the only part that touches
/// the scene; painting its thumbnail and writing it to the disk happen on a worker, so the reward does not stutter.
/// What the save logs, and whether it worked, is written <see cref="SaveFrames"/> frames later whatever the worker's
/// speed, so a replayed run logs the same lines in the same frames. A failure is logged and the game goes on as if
/// nothing happened. Leaving the scene while the worker writes waits for it: the pot is never lost to a restart.
/// </summary>
/// <remarks>The scene sets <see cref="pot"/>, the renderer of the clay on the wheel.</remarks>
public sealed class FinishedPotKeeper : Component
{
    /// <summary>The name a pot from the wheel gets on the shelf, where the player can rename it.</summary>
    public const string PotName = "Wheel pot";

    /// <summary>
    /// Frames from reading the pot to reporting it kept: a quarter of a second at 60 fps. Painting and saving take
    /// some 60 ms on the main thread of a slow machine (the first save of a run pays for the JSON writer's warm-up), a
    /// little more on a worker sharing the cores with the game, so in windowed play the work is done well before; a
    /// run faster than real time (headless) waits for it in this frame instead. Counted in frames, never in time, so
    /// that frame is the same in every run.
    /// </summary>
    public const int SaveFrames = 15;

    public MeshRenderer pot = null!;

    private bool m_kept;
    private PendingSave? m_pending;

    /// <summary>Hands the paint-and-save work to a worker; tests slow it down or make it fail.</summary>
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
        var creation = Try("read", () => PotCapture.Capture(pot, store.NewId(), PotName, CreationKind.Game, store.UtcNow));
        if (creation is null)
        {
            yield break;
        }

        m_pending = PendingSave.Start(store, creation, StartWork);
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

    /// <summary>The thumbnail and the save of one creation, under way on a worker.</summary>
    private sealed class PendingSave
    {
        private readonly LogHold m_log = new();
        private Task<bool> m_work = null!;

        // Written by the worker before each step; read once the work is over (the task's end orders the two).
        private volatile string m_step = "painted";

        public static PendingSave Start(CreationStore store, Creation creation, Func<Func<bool>, Task<bool>> startWork)
        {
            // The creation is the pot's own copy and the store a fresh one: nothing here is shared with the scene.
            var pending = new PendingSave();
            pending.m_work = startWork(() => pending.m_log.Run(() => pending.PaintAndSave(store, creation)));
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

        private bool PaintAndSave(CreationStore store, Creation creation)
        {
            var thumbnail = CreationThumbnail.Png(creation);
            m_step = "saved";
            return store.Save(creation, thumbnail);
        }
    }
}
