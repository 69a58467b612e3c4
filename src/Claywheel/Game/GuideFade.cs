using Claywheel.Engine.Hosting;
using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;

namespace Claywheel.Game;

/// <summary>
/// Lets a guide beside the pot step back while the player does what it shows: its pictures fade to a trace while
/// the pointer is held, so the arm at work is in plain view, and come back when it lets go. They start full each time
/// the guide shows.
/// </summary>
public sealed class GuideFade : Component
{
    /// <summary>How much of a picture's own opacity stays while the player holds.</summary>
    public const float HeldShare = 0.15f;

    private const float Rate = 6f;

    /// <summary>The guide's pictures; their colours as built are their full look.</summary>
    public Image[] pictures = [];

    private Rgba[] m_full = [];
    private float m_shown = 1f;

    public override void OnEnable()
    {
        // The builder hands the pictures over after the component is made: their full look is read when it first shows.
        if (m_full.Length != pictures.Length)
        {
            m_full = [.. pictures.Select(p => p.Color)];
        }

        m_shown = 1f;
        Apply();
    }

    public override void OnUpdate()
    {
        var target = Input.GetPointer() ? HeldShare : 1f;
        m_shown = Mathx.MoveTowards(m_shown, target, Rate * Time.UnscaledDeltaTime);
        Apply();
    }

    private void Apply()
    {
        for (var i = 0; i < pictures.Length && i < m_full.Length; i++)
        {
            if (IsAlive(pictures[i]))
            {
                pictures[i].Color = m_full[i].WithAlpha(m_full[i].A * m_shown);
            }
        }
    }
}
