namespace Claywheel.Audio.Sounds;

/// <summary>How one tool sounds when it is picked up and thrown: the pitch of its knock and the colour of its air.</summary>
/// <param name="Name">The tool's name, for the sounds' names.</param>
/// <param name="KnockHertz">The pitch of the knock when it lands in the hand.</param>
/// <param name="AirHertz">The centre of the whoosh's band at its brightest.</param>
/// <param name="Partials">The knock's partials: wood is dull and short, a flower's stem light and ringing.</param>
public sealed record ToolVoice(string Name, float KnockHertz, float AirHertz, Partial[] Partials)
{
    private static readonly Partial[] s_skin = [new(1f, 1f, 0.03f), new(2.1f, 0.2f, 0.012f)];
    private static readonly Partial[] s_wood = [new(1f, 1f, 0.035f), new(2.35f, 0.35f, 0.015f), new(4.1f, 0.1f, 0.006f)];
    private static readonly Partial[] s_stem = [new(1f, 1f, 0.12f), new(2f, 0.25f, 0.06f), new(3f, 0.08f, 0.03f)];

    /// <summary>The bare finger: a soft low pat.</summary>
    public static readonly ToolVoice Finger = new("finger", 196f, 900f, s_skin);

    /// <summary>The toothpick: a small, high wooden tick.</summary>
    public static readonly ToolVoice Toothpick = new("toothpick", 1174.66f, 2600f, s_wood);

    /// <summary>The palette: a round wooden knock.</summary>
    public static readonly ToolVoice Palette = new("palette", 392f, 1400f, s_wood);

    /// <summary>The brush: a knock on its handle and bristles in the air.</summary>
    public static readonly ToolVoice Brush = new("brush", 587.33f, 3800f, s_wood);

    /// <summary>The flower: a light ringing stem and a rustle of leaves.</summary>
    public static readonly ToolVoice Flower = new("flower", 880f, 3000f, s_stem);
}
