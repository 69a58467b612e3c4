using Claywheel.Art;
using Claywheel.Creations;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;

namespace Claywheel.Game;

/// <summary>
/// Puts the finished pot on the shelf as the final view shows it, once a game: when the continue card comes up, the
/// pot's drawn shape and colours are copied (the only part that touches the scene) and handed to the
/// <see cref="PotKeeper"/>, which works a creation of the game's kind out of the copy, names it, paints its thumbnail
/// and saves it on a worker, and reports <see cref="SaveFrames"/> frames later whatever the worker's speed. A failure
/// is logged and the game goes on as if nothing happened. Leaving the scene while the worker writes waits for it: the
/// pot is never lost to a restart, nor to the window closing.
/// </summary>
/// <remarks>The scene hands over the renderer of the clay on the wheel and the game's glazes through <see cref="Init"/>.</remarks>
public sealed class FinishedPotKeeper : Component
{
    /// <summary>The name a pot from the wheel gets on the shelf before its palette and form name it.</summary>
    public const string PotName = "Wheel pot";

    /// <summary>Frames from reading the pot to reporting it kept: the keeper's.</summary>
    public const int SaveFrames = PotKeeper.SaveFrames;

    private MeshRenderer? m_pot;
    private bool m_kept;

    /// <summary>The game's glazes; the kept pot is named after them and its form ("Cobalt vase", numbered when the shelf has one).</summary>
    public GlazePalette Palette { get; private set; } = GlazePalettes.All[0];

    /// <summary>Keeps the copied pot; tests slow its worker down or make it fail.</summary>
    internal PotKeeper Keeper { get; } = new();

    /// <summary>Wires the keeper to <paramref name="pot"/>, the clay on the wheel, glazed from <paramref name="palette"/>.</summary>
    public void Init(MeshRenderer pot, GlazePalette palette)
    {
        m_pot = pot;
        Palette = palette;
    }

    public override void OnEnable() => UIManager.OnContinuePanelShownEvent += Keep;

    public override void OnDisable()
    {
        UIManager.OnContinuePanelShownEvent -= Keep;

        // Leaving the scene (a new game, the shelf, the window closing) before the report is due: see the save through.
        Keeper.SeeThrough();
    }

    /// <summary>Starts keeping the pot; later calls in the same game do nothing.</summary>
    public void Keep()
    {
        if (m_kept || !IsAlive(m_pot))
        {
            return;
        }

        m_kept = true;
        PotReading? reading;
        try
        {
            reading = PotCapture.Read(m_pot!);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Report(PotKeeper.ReadStep, e);
            return;
        }

        if (reading is null)
        {
            return;
        }

        var store = CreationStore.ForApplication();
        var id = store.NewId();
        var made = store.UtcNow;
        var palette = Palette.Name;

        // The game's pot always ends with the flower planted in it, which is no part of the clay the capture reads.
        Keeper.Keep(
            this,
            store,
            () => PotCapture.Build(reading, id, PotName, CreationKind.Game, made) with { Flower = true },
            creation => creation with { Name = PotNames.Unused(PotNames.Of(palette, creation), store.List().Select(e => e.Name)) },
            Kept);
    }

    private static void Kept(PotKept outcome)
    {
        if (outcome.Error is { } error)
        {
            Report(outcome.Step, error);
        }
        else if (outcome.IsKept)
        {
            Log.Info("The finished pot is on the shelf.");
        }
    }

    private static void Report(string step, Exception e) =>
        Log.Exception(e, $"The finished pot could not be {step} for the shelf; the game goes on without it");
}
