using Claywheel.Art;
using Claywheel.Engine.Mathematics;

namespace Claywheel.Game;

/// <summary>
/// The guided game's palettes, all in the studio's glazes, and the choice of one a game. The choice goes through the
/// shared random source, so a seed replays the same games; within a run it deals the palettes like a shuffled deck,
/// so games in a row never repeat one until every palette has had its turn.
/// </summary>
public static class GlazePalettes
{
    private static readonly Rgba s_cobalt = Rgba.FromHex("#2E6FD8");
    private static readonly Rgba s_red = Rgba.FromHex("#D8343A");
    private static readonly Rgba s_ochre = Rgba.FromHex("#E8A33D");
    private static readonly Rgba s_celadon = Rgba.FromHex("#8FBFA0");
    private static readonly Rgba s_cream = Rgba.FromHex("#F3E6CF");
    private static readonly Rgba s_charcoal = Rgba.FromHex("#3A3330");
    private static readonly Rgba s_turquoise = Rgba.FromHex("#3FA7A3");
    private static readonly Rgba s_plum = Rgba.FromHex("#8A4F7D");
    private static readonly Rgba s_yellow = Rgba.FromHex("#F2C14E");

    private static readonly object s_gate = new();
    private static RandomSource? s_dealer;
    private static int[] s_deck = [];
    private static int s_dealt;

    /// <summary>Every palette; the first is the game's own blue and red with yellow dots.</summary>
    public static IReadOnlyList<GlazePalette> All { get; } =
    [
        new("Cobalt", s_cobalt, s_red, s_yellow),
        new("Plum", s_plum, s_cream, s_ochre),
        new("Celadon", s_celadon, s_charcoal, s_cream),
        new("Turquoise", s_turquoise, s_ochre, s_cream),
        new("Charcoal", s_charcoal, s_red, s_ochre),
        new("Ochre", s_ochre, s_cobalt, s_cream),
        new("Red", s_red, s_cream, s_charcoal),
        new("Cream", s_cream, s_turquoise, s_plum),
    ];

    /// <summary>The palette of the next game, dealt from <paramref name="random"/>'s own deck.</summary>
    public static GlazePalette Pick(RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        lock (s_gate)
        {
            if (!ReferenceEquals(random, s_dealer) || s_dealt >= s_deck.Length)
            {
                Shuffle(random, ReferenceEquals(random, s_dealer) ? s_deck[^1] : -1);
            }

            return All[s_deck[s_dealt++]];
        }
    }

    // A fresh deck for the dealer; a deck after the first does not start with the palette the last one ended on.
    private static void Shuffle(RandomSource random, int last)
    {
        s_dealer = random;
        s_dealt = 0;
        s_deck = [.. Enumerable.Range(0, All.Count)];
        for (var i = s_deck.Length - 1; i > 0; i--)
        {
            var j = random.Range(0, i + 1);
            (s_deck[i], s_deck[j]) = (s_deck[j], s_deck[i]);
        }

        if (s_deck[0] == last)
        {
            (s_deck[0], s_deck[^1]) = (s_deck[^1], s_deck[0]);
        }
    }
}
