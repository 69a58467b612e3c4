namespace Claywheel.Studio;

/// <summary>
/// How far the studio lets a pot go, so that no tool can break it: no ring narrower than <see cref="MinScale"/> of
/// the width it was made with (both walls narrow together, so the wall, the rim's included, keeps that share of its
/// thickness and never turns inside out), no ring wider than <see cref="MaxRadius"/> (the wheel head's edge), and a
/// height between <see cref="MinHeightScale"/> and <see cref="MaxHeightScale"/> of the lump's.
/// </summary>
public sealed record ShapeLimits(float MinScale, float MaxRadius, float MinHeightScale, float MaxHeightScale)
{
    /// <summary>For the studio's lump: a neck down to a sixth of its width, out to the wheel's edge, from half as
    /// tall to three and a half times as tall.</summary>
    public static ShapeLimits Default { get; } = new(0.16f, 0.42f, 0.5f, 3.5f);
}
