namespace Claywheel.Studio;

/// <summary>
/// The tools' width as a player reads it: a word for where it lies between the narrowest and the widest the mouse
/// wheel gives, on the wheel's own scale (each notch multiplies the width, so the words are spread evenly over its
/// notches, not over the rings).
/// </summary>
public static class WidthWords
{
    /// <summary>The words from the narrowest to the widest.</summary>
    public static readonly string[] All = ["very narrow", "narrow", "medium", "wide", "very wide"];

    /// <summary>The word for <paramref name="thickness"/> between <paramref name="min"/> and <paramref name="max"/>.</summary>
    public static string For(float thickness, float min, float max)
    {
        if (!(max > min) || !(min > 0f) || !float.IsFinite(thickness))
        {
            return All[2];
        }

        var share = MathF.Log(Math.Clamp(thickness, min, max) / min) / MathF.Log(max / min);
        return All[Math.Clamp((int)(share * All.Length), 0, All.Length - 1)];
    }
}
