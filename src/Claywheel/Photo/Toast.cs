using Claywheel.Engine.Hosting;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;

namespace Claywheel.Photo;

/// <summary>
/// A short note near the bottom of the window (where a photo or an export went): it pops in, stays a few seconds and
/// shrinks away, on the unscaled clock so it also shows over a paused game. A new note replaces the one showing.
/// </summary>
/// <remarks>The builder sets <see cref="pill"/> (shown while a note is up) and <see cref="label"/>.</remarks>
public sealed class Toast : Component
{
    public const float ShowSeconds = 3.2f;
    private const float PopSeconds = 0.25f;
    private const float GoSeconds = 0.25f;

    private static Toast? s_current;

    public RectTransform pill = null!;
    public TextLabel label = null!;

    private float m_age = float.PositiveInfinity;

    /// <summary>The toast of the loaded scene, or null when it has none.</summary>
    public static Toast? Current => IsAlive(s_current) ? s_current : null;

    /// <summary>True while a note is up.</summary>
    public bool IsShowing => m_age < ShowSeconds;

    /// <summary>The note last shown.</summary>
    public string Text => label.Text;

    /// <summary>Shows <paramref name="text"/> on the loaded scene's toast; nothing happens when it has none.</summary>
    public static void Say(string text) => Current?.Show(text);

    public override void OnEnable() => s_current = this;

    public override void OnDisable()
    {
        if (s_current == this)
        {
            s_current = null;
        }
    }

    public override void OnStart()
    {
        if (!IsShowing)
        {
            pill.SceneObject.SetActive(false);
        }
    }

    /// <summary>Shows <paramref name="text"/> now, in place of any note showing.</summary>
    public void Show(string text)
    {
        label.Text = text;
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

    private void Apply()
    {
        var scale = m_age < PopSeconds
            ? EasingFunctions.Evaluate(EaseType.OutBack, m_age / PopSeconds)
            : m_age > ShowSeconds - GoSeconds
                ? 1f - EasingFunctions.Evaluate(EaseType.InCubic, Math.Clamp((m_age - (ShowSeconds - GoSeconds)) / GoSeconds, 0f, 1f))
                : 1f;
        pill.LocalScale = new Vec3(scale, scale, 1f);
    }
}
