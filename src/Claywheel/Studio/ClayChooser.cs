using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Kit;

namespace Claywheel.Studio;

/// <summary>
/// The pill that picks the clay a pot is thrown in: shown while the pot is still a fresh lump and more than one clay
/// is open, as a potter picks the clay before throwing; each press takes the next clay. Once the clay is worked the
/// pill goes, and the pot keeps the clay it was thrown in.
/// </summary>
public sealed class ClayChooser : Component
{
    private Parts? m_parts;

    /// <summary>What the chooser drives and shows; the builder calls it once, before the first frame.</summary>
    public void Init(StudioPot pot, IReadOnlyList<StudioClay> clays, SceneObject holder, Button button, TextLabel caption, Image swatch)
    {
        ArgumentNullException.ThrowIfNull(clays);
        m_parts = new Parts(pot, clays, holder, button, caption, swatch);
        button.OnClick.AddListener(Next);
    }

    /// <summary>The clays offered, terracotta first.</summary>
    public IReadOnlyList<StudioClay> Clays => m_parts?.Clays ?? [];

    /// <summary>True while the pill is up.</summary>
    public bool Shown => m_parts is { } parts && parts.Holder.ActiveSelf;

    /// <summary>Throws the pot in the clay after the one it is in.</summary>
    public void Next()
    {
        if (m_parts is not { } parts || !parts.Pot.IsFreshLump || parts.Clays.Count < 2)
        {
            return;
        }

        var at = IndexOf(parts.Pot.Body);
        parts.Pot.Body = parts.Clays[(at + 1) % parts.Clays.Count].Body;
        Show(parts);
    }

    public override void OnStart()
    {
        if (m_parts is null)
        {
            Engine.Diagnostics.Log.Error($"{this}: the clay chooser was never given its pot; it stays hidden.");
            return;
        }

        Show(m_parts);
    }

    public override void OnLateUpdate()
    {
        if (m_parts is { } parts)
        {
            Show(parts);
        }
    }

    private void Show(Parts parts)
    {
        var shown = parts.Clays.Count > 1 && parts.Pot.IsFreshLump && !GamePause.IsPaused;
        if (parts.Holder.ActiveSelf != shown)
        {
            parts.Holder.SetActive(shown);
        }

        if (shown)
        {
            var clay = parts.Clays[Math.Max(0, IndexOf(parts.Pot.Body))];
            if (!ReferenceEquals(parts.Caption.Text, clay.Name))
            {
                parts.Caption.Text = clay.Name;
                parts.Swatch.Color = clay.Color;
            }
        }
    }

    private int IndexOf(string? body)
    {
        var clays = m_parts!.Clays;
        for (var i = 0; i < clays.Count; i++)
        {
            if (clays[i].Body == body)
            {
                return i;
            }
        }

        return -1;
    }

    private sealed record Parts(StudioPot Pot, IReadOnlyList<StudioClay> Clays, SceneObject Holder, Button Button, TextLabel Caption, Image Swatch);
}
