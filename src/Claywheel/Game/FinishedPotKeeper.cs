using System.Collections;
using Claywheel.Creations;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;

namespace Claywheel.Game;

/// <summary>
/// Puts the finished pot on the shelf as the final view shows it, once a game: when the continue card comes up, the
/// pot's drawn shape and colours become a creation of the game's kind, saved with its thumbnail over the next frames
/// so no single frame carries all of it. A failure is logged and the game goes on as if nothing happened.
/// </summary>
/// <remarks>The scene sets <see cref="pot"/>, the renderer of the clay on the wheel.</remarks>
public sealed class FinishedPotKeeper : Component
{
    /// <summary>The name a pot from the wheel gets on the shelf, where the player can rename it.</summary>
    public const string PotName = "Wheel pot";

    public MeshRenderer pot = null!;

    private bool m_kept;

    public override void OnEnable() => UIManager.OnContinuePanelShownEvent += Keep;

    public override void OnDisable() => UIManager.OnContinuePanelShownEvent -= Keep;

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

        yield return null;
        var thumbnail = Try("painted", () => CreationThumbnail.Png(creation));
        if (thumbnail is null)
        {
            yield break;
        }

        yield return null;
        if (Try("saved", () => store.Save(creation, thumbnail)))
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
            Log.Exception(e, $"The finished pot could not be {step} for the shelf; the game goes on without it");
            return default;
        }
    }
}
