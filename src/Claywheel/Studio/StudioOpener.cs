using Claywheel.Creations;
using Claywheel.Engine.Scenes;
using Claywheel.Shelf;

namespace Claywheel.Studio;

/// <summary>
/// Opens the pot the shelf handed over ("Edit a copy") as the studio starts: the lump takes the kept pot's height,
/// each ring the kept pot's width and glaze at its height. Without one the studio starts on a fresh lump.
/// </summary>
public sealed class StudioOpener : Component
{
    // The rim's rings stand inside the wall's face, so each ring is measured against the widest ring a little
    // below it: the rim then follows the wall it tops rather than flaring out.
    private const int RimReach = 8;

    public StudioPot pot = null!;

    public override void OnStart()
    {
        if (StudioHandoff.Take() is { } creation && IsAlive(pot))
        {
            Open(pot, creation);
        }
    }

    /// <summary>Shapes and glazes <paramref name="pot"/> after <paramref name="creation"/>, within the pot's limits.</summary>
    public static void Open(StudioPot pot, Creation creation)
    {
        ArgumentNullException.ThrowIfNull(pot);
        ArgumentNullException.ThrowIfNull(creation);
        if (pot.RingCount == 0 || creation.RingCount == 0 || pot.BaseTopHeight <= 0f)
        {
            return;
        }

        pot.HeightScale = creation.Height / pot.BaseTopHeight;
        for (var i = 0; i < pot.RingCount; i++)
        {
            var reference = 0f;
            for (var j = Math.Max(0, i - RimReach); j <= i; j++)
            {
                reference = MathF.Max(reference, pot.BaseRadius(j));
            }

            var height = Math.Min(pot.RingHeight(i), creation.Height);
            if (reference > 0f)
            {
                pot.SetRadiusScale(i, creation.RadiusAt(height) / reference);
            }

            pot.SetGlaze(i, creation.GlazeAt(height));
        }
    }
}
