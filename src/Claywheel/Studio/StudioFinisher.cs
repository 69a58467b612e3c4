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
/// pot is kept as a creation of the studio's kind, fired, with a thumbnail drawn by a small camera (or painted, when
/// there is no window to draw in), the fired pot turns in a warm light with its name for a moment, and the shelf
/// opens. A pot that cannot be kept says so, and the studio comes back.
/// </summary>
/// <remarks>The scene sets <see cref="pot"/>, <see cref="clay"/>, <see cref="sculptor"/>, <see cref="studioUi"/>,
/// <see cref="button"/>, <see cref="glow"/>, <see cref="caption"/> and <see cref="thumbnailCamera"/> (disabled).</remarks>
public sealed class StudioFinisher : Component
{
    public const float KilnSeconds = 2.6f;

    /// <summary>How long the fired pot turns in warm light, with its name, before the shelf opens.</summary>
    public const float RevealSeconds = 2.8f;
    public const int ThumbnailSize = 256;
    public const string PotName = "Studio pot";

    /// <summary>Frames to wait for a drawn thumbnail before painting one instead.</summary>
    private const int CaptureFrames = 10;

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

    public StudioPot pot = null!;
    public MeshRenderer clay = null!;
    public Component sculptor = null!;
    public Canvas studioUi = null!;
    public Button button = null!;
    public Image glow = null!;
    public TextLabel caption = null!;
    public Camera thumbnailCamera = null!;

    /// <summary>The reveal shown once the pot is fired and kept (its name and a word), and the label for the name;
    /// without them the shelf opens straight after the kiln.</summary>
    public SceneObject? reveal;

    public TextLabel revealName = null!;

    /// <summary>The studio's draft, cleared once the pot is kept; none in a scene without one.</summary>
    public StudioDraftKeeper? draft;

    /// <summary>Where the shelf is in the build list.</summary>
    public int shelfScene = 4;

    /// <summary>What the kept pot becomes just before it is saved (an order adds its id and stars); none for a pot of the player's own.</summary>
    public Func<Creation, Creation>? prepare;

    /// <summary>What comes once the pot is kept, in place of the shelf (an order's judging card); none opens the shelf.</summary>
    public Action<Creation>? afterKeep;

    private CreationStore? m_store;

    /// <summary>True from Finish until the shelf opens (or the pot could not be kept).</summary>
    public bool IsFiring { get; private set; }

    /// <summary>True while the fired pot is shown with its name, before the shelf opens.</summary>
    public bool IsRevealing { get; private set; }

    /// <summary>0 before the kiln, 1 once the pot has baked.</summary>
    public float Baked { get; private set; }

    /// <summary>The creation kept last, or null.</summary>
    public Creation? Kept { get; private set; }

    /// <summary>True when the last thumbnail was drawn by the camera rather than painted.</summary>
    public bool ThumbnailDrawn { get; private set; }

    /// <summary>The store the pot goes to; the data folder's unless a test gives its own.</summary>
    public CreationStore Store
    {
        get => m_store ??= CreationStore.ForApplication();
        set => m_store = value;
    }

    /// <summary>The kept pot the studio opened on (a copy from the shelf), or null for a fresh lump.</summary>
    public Creation? Editing { get; private set; }

    public override void OnStart()
    {
        button.OnClick.AddListener(Finish);
        glow.SceneObject.SetActive(false);
        thumbnailCamera.Enabled = false;
        reveal?.SetActive(false);
    }

    /// <summary>
    /// Shapes the lump as <paramref name="creation"/>: its height, and each ring's width and glaze where the creation
    /// has them at that share of its height, and each cell round the rings as the creation's detail has it there, as
    /// far as the studio's limits go. Finish then keeps it under the creation's id and name.
    /// </summary>
    public void Open(Creation creation)
    {
        ArgumentNullException.ThrowIfNull(creation);
        Editing = creation;
        if (pot.RingCount == 0)
        {
            return;
        }

        StudioPotRecipe.Apply(pot, creation);
        pot.Commit();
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
        sculptor.Enabled = false;
        studioUi.Enabled = false;
        glow.SceneObject.SetActive(true);
        GameAudio.PlayKilnCrackle();

        var raw = new Rgba[pot.RingCount];
        for (var i = 0; i < raw.Length; i++)
        {
            raw[i] = pot.Glaze(i);
        }

        var material = clay.Material!;
        var specular = material.GetFloat("_Specular");
        var shininess = material.GetFloat("_Shininess");
        for (var time = 0f; time < KilnSeconds; time += Time.UnscaledDeltaTime)
        {
            Bake(raw, material, specular, shininess, time / KilnSeconds);
            yield return null;
        }

        Bake(raw, material, specular, shininess, 1f);
        glow.SceneObject.SetActive(false);
        yield return null;

        var creation = Capture();
        if (creation is null)
        {
            yield return Fail("the pot could not be read");
            yield break;
        }

        byte[]? thumbnail = null;
        foreach (var step in DrawThumbnail(png => thumbnail = png))
        {
            yield return step;
        }

        if (prepare is not null)
        {
            creation = prepare(creation);
        }

        ThumbnailDrawn = thumbnail is not null;
        thumbnail ??= CreationThumbnail.Png(creation);
        if (!Store.Save(creation, thumbnail))
        {
            yield return Fail("it could not be saved");
            yield break;
        }

        Kept = creation;

        // Only now, with the pot safely on the shelf, does its draft go.
        if (draft is not null && IsAlive(draft))
        {
            draft.Clear();
        }

        Log.Info("The studio's pot is fired and on the shelf ({0}).", creation.Id);

        // A pot thrown for an order goes on to its judging card, which shows it; any other has its reveal and the shelf.
        if (afterKeep is not null)
        {
            afterKeep(creation);
            yield break;
        }

        // The reveal: the kiln's glow settles to a warm light round the fired pot as it turns, with its name, for a
        // moment (a click or a key cuts it short) before the shelf.
        if (IsAlive(reveal))
        {
            glow.SceneObject.SetActive(true);
            caption.Color = caption.Color.WithAlpha(0f);
            revealName.Text = creation.Name;
            reveal!.SetActive(true);
            IsRevealing = true;
            for (var time = 0f; time < RevealSeconds; time += Time.UnscaledDeltaTime)
            {
                var rise = Mathx.Clamp01(time / 0.5f);
                glow.Color = glow.Color.WithAlpha(RevealGlowAlpha * rise);
                revealName.Color = revealName.Color.WithAlpha(rise);
                if (time > 0.3f && (Input.GetPointerDown() || Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter)))
                {
                    break;
                }

                yield return null;
            }
        }

        SceneManager.LoadScene(shelfScene);
    }

    // Over the kiln's time the glow rises and falls, the clay tones bake and every surface gains shine.
    private void Bake(Rgba[] raw, Material material, float specular, float shininess, float t)
    {
        t = Mathx.Clamp01(t);
        Baked = t;
        var heat = MathF.Sin(t * MathF.PI);
        glow.Color = glow.Color.WithAlpha(GlowAlpha * heat);
        caption.Color = caption.Color.WithAlpha(MathF.Min(1f, heat * 2f));
        var bake = EasingFunctions.Evaluate(EaseType.InOutSine, t);
        for (var i = 0; i < raw.Length; i++)
        {
            foreach (var (from, to) in s_bakes)
            {
                if (raw[i] == from)
                {
                    pot.SetGlaze(i, Rgba.Lerp(from, to, bake));
                }
            }
        }

        material.SetFloat("_Specular", specular + (FiredSpecular - specular) * bake);
        material.SetFloat("_Shininess", shininess + (FiredShininess - shininess) * bake);
    }

    private Creation? Capture()
    {
        try
        {
            pot.Commit();
            var id = Editing?.Id ?? Store.NewId();
            return PotCapture.Capture(clay, id, Editing?.Name ?? PotName, CreationKind.Studio, Store.UtcNow);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Exception(e, "Reading the studio's pot");
            return null;
        }
    }

    // A small camera looks at the pot from the front for one frame; the program hands back its picture.
    private IEnumerable<object?> DrawThumbnail(Action<byte[]> drawn)
    {
        var target = Texture2D.CreateRenderTarget(ThumbnailSize, ThumbnailSize, "Studio Thumbnail");
        thumbnailCamera.TargetTexture = target;
        thumbnailCamera.Enabled = true;
        var request = RenderCapture.Request(target);
        for (var frame = 0; frame < CaptureFrames && !request.IsDone; frame++)
        {
            yield return null;
        }

        thumbnailCamera.Enabled = false;
        if (request.Png is { } png)
        {
            drawn(png);
        }
    }

    private IEnumerator Fail(string why)
    {
        Log.Error("The studio's pot was not kept: {0}.", why);
        Toast.Say("The pot could not be kept: " + why + ".");
        sculptor.Enabled = true;
        studioUi.Enabled = true;
        IsFiring = false;
        yield return null;
    }
}
