using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Hosting;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Foundation;

namespace Claywheel.Photo;

/// <summary>
/// A short note near the bottom of the window (where a photo or an export went): it pops in, stays a few seconds and
/// shrinks away, on the unscaled clock so it also shows over a paused game. A new note replaces the one showing. A
/// note that names a folder has an Open folder button beside it, and stays up longer so it can be reached.
/// </summary>
/// <remarks>Through <see cref="Init"/> the builder sets <see cref="pill"/> (shown while a note is up),
/// <see cref="label"/>, <see cref="openFolder"/>, and by hand the label's two widths.</remarks>
public sealed class Toast : Component
{
    public const float ShowSeconds = 3.2f;

    /// <summary>How long a note with an Open folder button stays up.</summary>
    public const float ShowWithFolderSeconds = 6f;
    private const float PopSeconds = 0.25f;
    private const float GoSeconds = 0.25f;

    private static Toast? s_current;

    public RectTransform pill { get; private set; } = null!;
    public TextLabel label { get; private set; } = null!;
    public Button openFolder { get; private set; } = null!;
    public float labelWidth;
    public float labelWidthBesideButton;
    public float labelShiftBesideButton;

    private float m_age = float.PositiveInfinity;
    private float m_showFor = ShowSeconds;

    /// <summary>The toast of the loaded scene, or null when it has none.</summary>
    public static Toast? Current => IsAlive(s_current) ? s_current : null;

    /// <summary>True while a note is up.</summary>
    public bool IsShowing => m_age < m_showFor;

    /// <summary>The note last shown.</summary>
    public string Text => label.Text;

    /// <summary>The folder the note's Open folder button opens, or null when it has none.</summary>
    public string? Folder { get; private set; }

    /// <summary>Shows <paramref name="text"/> on the loaded scene's toast, with an Open folder button for
    /// <paramref name="folder"/> when one is given; nothing happens when the scene has no toast.</summary>
    public static void Say(string text, string? folder = null) => Current?.Show(text, folder);

    public override void OnEnable() => s_current = this;

    public override void OnDisable()
    {
        if (s_current == this)
        {
            s_current = null;
        }
    }

    public override void OnCreate() => openFolder.OnClick.AddListener(OpenFolder);

    public void Init(RectTransform pill, TextLabel label, Button openFolder)
    {
        this.pill = pill;
        this.label = label;
        this.openFolder = openFolder;
    }

    public override void OnStart()
    {
        if (!Wiring.Check(this))
        {
            return;
        }

        if (!IsShowing)
        {
            pill.SceneObject.SetActive(false);
        }
    }

    /// <summary>Shows <paramref name="text"/> now, in place of any note showing; see <see cref="Say"/>.</summary>
    public void Show(string text, string? folder = null)
    {
        label.Text = text;
        Folder = folder;
        openFolder.SceneObject.SetActive(folder is not null);
        var size = label.RectTransform!.SizeDelta;
        label.RectTransform.SizeDelta = new Vec2(folder is null ? labelWidth : labelWidthBesideButton, size.Y);
        label.RectTransform.AnchoredPosition = new Vec2(folder is null ? 0f : labelShiftBesideButton, label.RectTransform.AnchoredPosition.Y);
        m_showFor = folder is null ? ShowSeconds : ShowWithFolderSeconds;
        m_age = 0f;
        pill.SceneObject.SetActive(true);
        Apply();
    }

    public override void OnUpdate()
    {
        if (!IsShowing)
        {
            return;
        }

        m_age += Time.UnscaledDeltaTime;
        Apply();
        if (!IsShowing)
        {
            pill.SceneObject.SetActive(false);
        }
    }

    /// <summary>Opens the note's folder in the system's file manager; says so when it cannot.</summary>
    public void OpenFolder()
    {
        if (Folder is not { } folder)
        {
            return;
        }

        if (Application.OpenFolder(folder, out var problem))
        {
            Log.Info("Opened the folder {0}", folder);
        }
        else
        {
            Log.Info("The folder {0} was not opened: {1}", folder, problem);
        }
    }

    private void Apply()
    {
        var scale = m_age < PopSeconds
            ? EasingFunctions.Evaluate(EaseType.OutBack, m_age / PopSeconds)
            : m_age > m_showFor - GoSeconds
                ? 1f - EasingFunctions.Evaluate(EaseType.InCubic, Math.Clamp((m_age - (m_showFor - GoSeconds)) / GoSeconds, 0f, 1f))
                : 1f;
        pill.LocalScale = new Vec3(scale, scale, 1f);
    }
}
