using System.Collections;
using Claywheel.Audio;
using Claywheel.Creations;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Hosting;
using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Photo;
using Claywheel.Studio.Drafts;

namespace Claywheel.Studio;

/// <summary>
/// The studio's Finish: the tools go away and the pot goes through a short, warm kiln moment (a glow rises and falls
/// over the view as the fire crackles, the bare clay's colour bakes darker and the glazes gain their shine), then the
/// pot's recipe, as the studio holds it, is kept as a fired creation of the studio's kind by the
/// <see cref="PotKeeper"/> (thumbnail painted and saved on a worker, reported <see cref="PotKeeper.SaveFrames"/>
/// frames later), the fired pot turns in a warm light with its name for a moment, and the shelf opens. A pot that
/// cannot be kept says so, and the studio comes back with its draft. Leaving the studio while the pot is being saved
/// sees the save through.
/// </summary>
/// <remarks>The scene hands over its pot, clay, tools, UI, draft and the kiln's and reveal's parts through <see cref="Init"/>.</remarks>
public sealed class StudioFinisher : Component
{
    public const float KilnSeconds = 2.6f;

    /// <summary>How long the fired pot turns in warm light, with its name, before the shelf opens.</summary>
    public const float RevealSeconds = 2.8f;
    public const string PotName = "Studio pot";

    private const float GlowAlpha = 0.8f;
    private const float RevealGlowAlpha = 0.28f;
    private const float FiredSpecular = 0.6f;
    private const float FiredShininess = 48f;

    /// <summary>What each clay tone turns to in the kiln; glazes keep their colour.</summary>
    private static readonly (Rgba Raw, Rgba Fired)[] s_bakes =
    [
        (StudioGlazes.RawClay, Rgba.FromHex("#B0573A")),
        (Rgba.FromHex("#D08A5C"), Rgba.FromHex("#BF6F47")),
        (Rgba.FromHex("#A85A36"), Rgba.FromHex("#8C4529")),
    ];

    /// <summary>What the kept pot becomes just before it is saved (an order adds its id and stars); none for a pot of the player's own.</summary>
    public Func<Creation, Creation>? prepare;

    /// <summary>What comes once the pot is kept, in place of the shelf (an order's judging card); none opens the shelf.</summary>
    public Action<Creation>? afterKeep;

    private Parts? m_parts;
    private CreationStore? m_store;
    private bool m_leaving;

    public MeshRenderer Clay => Wired.Clay;
    public StudioSculptor Sculptor => Wired.Sculptor;
    public Canvas StudioUi => Wired.StudioUi;
    public Button Button => Wired.Button;
    public Image Glow => Wired.Glow;
    public TextLabel Caption => Wired.Caption;

    /// <summary>The reveal shown once the pot is fired and kept (its name and a word), and the label for the name;
    /// without them the shelf opens straight after the kiln.</summary>
    public SceneObject? Reveal => Wired.Reveal;

    public TextLabel? RevealName => Wired.RevealName;

    /// <summary>True from Finish until the shelf opens (or the pot could not be kept).</summary>
    public bool IsFiring { get; private set; }

    /// <summary>True while the fired pot is shown with its name, before the shelf opens.</summary>
    public bool IsRevealing { get; private set; }

    /// <summary>0 before the kiln, 1 once the pot has baked.</summary>
    public float Baked { get; private set; }

    /// <summary>The creation kept last, or null.</summary>
    public Creation? Kept { get; private set; }

    /// <summary>The store the pot goes to; the data folder's unless a test gives its own.</summary>
    public CreationStore Store
    {
        get => m_store ??= CreationStore.ForApplication();
        set => m_store = value;
    }

    /// <summary>The kept pot the studio opened on (a copy from the shelf), or null for a fresh lump.</summary>
    public Creation? Editing { get; private set; }

    /// <summary>Keeps the fired pot; tests slow its worker down or make it fail.</summary>
    internal PotKeeper Keeper { get; } = new();

    /// <summary>
    /// Wires Finish to the studio: its <paramref name="pot"/> drawn by <paramref name="clay"/>, the tools put away while
    /// it fires, the studio's <paramref name="draft"/> (none in a scene without one), the Finish
    /// <paramref name="button"/>, the kiln's <paramref name="glow"/> and its <paramref name="caption"/>, and the
    /// <paramref name="reveal"/> with its <paramref name="revealName"/> (none opens the shelf straight after the kiln).
    /// </summary>
    public void Init(StudioPot pot, MeshRenderer clay, StudioSculptor sculptor, Canvas studioUi, StudioDraftKeeper? draft,
        Button button, Image glow, TextLabel caption, SceneObject? reveal, TextLabel? revealName) =>
        m_parts = new Parts(pot, clay, sculptor, studioUi, draft, button, glow, caption, reveal, revealName);

    // Every part Finish works with, checked here once.
    private Parts Wired => m_parts ?? throw new InvalidOperationException($"{this} was not wired to its studio.");

    private StudioPot Pot => Wired.Pot;

    public override void OnStart()
    {
        Button.OnClick.AddListener(Finish);
        Glow.SceneObject.SetActive(false);
        Reveal?.SetActive(false);
    }

    // Leaving the studio (another scene, the window closing) while the pot is being saved: see the save through.
    public override void OnDisable()
    {
        m_leaving = true;
        Keeper.SeeThrough();
    }

    public override void OnEnable() => m_leaving = false;

    /// <summary>
    /// Shapes the lump as <paramref name="creation"/>: its height, and each ring's width and glaze where the creation
    /// has them at that share of its height, and each cell round the rings as the creation's detail has it there, as
    /// far as the studio's limits go. Finish then keeps it under the creation's id and name.
    /// </summary>
    public void Open(Creation creation)
    {
        ArgumentNullException.ThrowIfNull(creation);
        Editing = creation;
        if (Pot.RingCount == 0)
        {
            return;
        }

        StudioPotRecipe.Apply(Pot, creation);
        Pot.Commit();
        Log.Info("The studio opened a copy of a kept pot ({0}).", creation.Name);
    }

    /// <summary>Goes on editing <paramref name="creation"/> (a copy from the shelf the draft held): Finish keeps it under its id and name.</summary>
    public void ResumeEditing(Creation creation)
    {
        ArgumentNullException.ThrowIfNull(creation);
        Editing = creation;
    }

    /// <summary>Fires the pot and keeps it; nothing happens while it is firing already or in photo mode.</summary>
    public void Finish()
    {
        if (IsFiring || PhotoMode.Current is { IsActive: true })
        {
            return;
        }

        IsFiring = true;
        StartTask(Fire());
    }

    private IEnumerator Fire()
    {
        var pot = Pot;
        Sculptor.Enabled = false;
        StudioUi.Enabled = false;
        Glow.SceneObject.SetActive(true);
        GameAudio.PlayKilnCrackle();

        var raw = new Rgba[pot.RingCount];
        for (var i = 0; i < raw.Length; i++)
        {
            raw[i] = pot.Glaze(i);
        }

        var material = Clay.Material!;
        var specular = material.GetFloat("_Specular");
        var shininess = material.GetFloat("_Shininess");
        for (var time = 0f; time < KilnSeconds; time += Time.UnscaledDeltaTime)
        {
            Bake(raw, material, specular, shininess, time / KilnSeconds);
            yield return null;
        }

        Bake(raw, material, specular, shininess, 1f);
        Glow.SceneObject.SetActive(false);
        yield return null;

        var creation = Recipe();
        if (creation is null)
        {
            Fail("the pot could not be read");
            yield break;
        }

        if (prepare is not null)
        {
            creation = prepare(creation);
        }

        // The recipe is the keeper's own copy, so nothing the worker reads is the scene's.
        Keeper.Keep(this, Store, () => creation, name: null, KeptOrNot);
    }

    // The pot as the studio holds it, baked: the same recipe its draft is written with, fired.
    private Creation? Recipe()
    {
        try
        {
            var pot = Pot;
            pot.Commit();
            var id = Editing?.Id ?? Store.NewId();
            return StudioPotRecipe.Make(pot, id, Editing?.Name ?? PotName, Store.UtcNow) with { Fired = true };
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Exception(e, "Reading the studio's pot");
            return null;
        }
    }

    private void KeptOrNot(PotKept outcome)
    {
        if (outcome.Creation is not { } creation)
        {
            if (outcome.Error is { } error)
            {
                Log.Exception(error, $"The studio's pot could not be {outcome.Step}");
            }

            Fail($"it could not be {outcome.Step}");
            return;
        }

        Kept = creation;

        // Only now, with the pot safely on the shelf, does its draft go; also when the studio is being left, though the
        // draft's keeper has gone first, so the kept pot does not come back as a draft.
        Wired.Draft?.Clear();
        Log.Info("The studio's pot is fired and on the shelf ({0}).", creation.Id);
        if (m_leaving)
        {
            return;
        }

        // A pot thrown for an order goes on to its judging card, which shows it; any other has its reveal and the shelf.
        if (afterKeep is not null)
        {
            afterKeep(creation);
            return;
        }

        StartTask(RevealAndOpenShelf(creation));
    }

    // The reveal: the kiln's glow settles to a warm light round the fired pot as it turns, with its name, for a moment
    // (a click or a key cuts it short) before the shelf.
    private IEnumerator RevealAndOpenShelf(Creation creation)
    {
        if (IsAlive(Reveal) && RevealName is { } revealName)
        {
            Glow.SceneObject.SetActive(true);
            Caption.Color = Caption.Color.WithAlpha(0f);
            revealName.Text = creation.Name;
            Reveal!.SetActive(true);
            IsRevealing = true;
            for (var time = 0f; time < RevealSeconds; time += Time.UnscaledDeltaTime)
            {
                var rise = Mathx.Clamp01(time / 0.5f);
                Glow.Color = Glow.Color.WithAlpha(RevealGlowAlpha * rise);
                revealName.Color = revealName.Color.WithAlpha(rise);
                if (time > 0.3f && (Input.GetPointerDown() || Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter)))
                {
                    break;
                }

                yield return null;
            }
        }

        SceneManager.LoadScene(GameScenes.Shelf);
    }

    // Over the kiln's time the glow rises and falls, the clay tones bake and every surface gains shine.
    private void Bake(Rgba[] raw, Material material, float specular, float shininess, float t)
    {
        t = Mathx.Clamp01(t);
        Baked = t;
        var heat = MathF.Sin(t * MathF.PI);
        Glow.Color = Glow.Color.WithAlpha(GlowAlpha * heat);
        Caption.Color = Caption.Color.WithAlpha(MathF.Min(1f, heat * 2f));
        var bake = EasingFunctions.Evaluate(EaseType.InOutSine, t);
        for (var i = 0; i < raw.Length; i++)
        {
            foreach (var (from, to) in s_bakes)
            {
                if (raw[i] == from)
                {
                    Pot.SetGlaze(i, Rgba.Lerp(from, to, bake));
                }
            }
        }

        material.SetFloat("_Specular", specular + (FiredSpecular - specular) * bake);
        material.SetFloat("_Shininess", shininess + (FiredShininess - shininess) * bake);
    }

    // The studio comes back, its draft as it was; a studio being left only says why.
    private void Fail(string why)
    {
        Log.Error("The studio's pot was not kept: {0}.", why);
        IsFiring = false;
        if (m_leaving)
        {
            return;
        }

        Toast.Say("The pot could not be kept: " + why + ".");
        Sculptor.Enabled = true;
        StudioUi.Enabled = true;
    }

    private sealed record Parts(StudioPot Pot, MeshRenderer Clay, StudioSculptor Sculptor, Canvas StudioUi, StudioDraftKeeper? Draft,
        Button Button, Image Glow, TextLabel Caption, SceneObject? Reveal, TextLabel? RevealName);
}
