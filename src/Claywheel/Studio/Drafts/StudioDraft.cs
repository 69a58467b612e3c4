using Claywheel.Creations;
using Claywheel.Engine.Mathematics;

namespace Claywheel.Studio.Drafts;

/// <summary>
/// The studio's work in progress as it is kept between visits: the pot as a creation recipe (unfired, of the studio's
/// kind) and the tools as the player left them.
/// </summary>
public sealed record StudioDraft
{
    /// <summary>The pot; its id and name are the ones Finish keeps it under when <see cref="Editing"/>.</summary>
    public required Creation Pot { get; init; }

    /// <summary>True when the pot is a copy of a kept pot from the shelf, to be kept under its own id and name.</summary>
    public bool Editing { get; init; }

    /// <summary>The chosen tool, 0 for Hands .. 4 for Brush.</summary>
    public int Tool { get; init; }

    /// <summary>The tools' width, in rings each side.</summary>
    public float Width { get; init; }

    /// <summary>The brush's glaze.</summary>
    public Rgba Glaze { get; init; }

    /// <summary>The wheel's speed, 0 slow .. 2 fast, or 3 standing still.</summary>
    public int WheelSpeed { get; init; } = 1;

    /// <summary>How far round the wheel head stood, in turns from 0 to 1, so what was worked with the wheel still
    /// faces the player again.</summary>
    public float Turn { get; init; }

    /// <summary>Names this write of the draft, so a run can tell the draft it wrote last from any other.</summary>
    public string Token { get; init; } = "";
}
