/*
 * Checks the random input source by polling it into an InputFrame many times and looking at what
 * the frame then holds. Frames turns a run of polls into strings, so whole runs can be compared
 * between seeds or searched for activity. One InputFrame is reused through a run, so each poll has
 * to bring it up to date from its previous state.
 */
using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Tests.Input;

public sealed class RandomInputTests
{
    private static List<string> Frames(int seed, int count, RandomInput? input = null)
    {
        // The seed counts only when no source is passed in; the calm test hands over its own, so
        // its 0 has no effect.
        input ??= new RandomInput(seed, () => (540, 960));
        var frame = new InputFrame();
        var seen = new List<string>();
        for (var i = 0; i < count; i++)
        {
            input.Poll(frame);
            // With no key active and the pointer idle, the line starts with "|FalseFalseFalse|",
            // the prefix that the calm test looks for.
            seen.Add($"{string.Join(',', frame.Keys(static (f, k) => f.IsDown(k) || f.IsHeld(k) || f.IsUp(k)))}|{frame.PointerDown}{frame.PointerHeld}{frame.PointerUp}|{frame.PointerPosition}|{frame.MouseDelta}|{frame.Scroll}");
        }

        return seen;
    }

    [Fact]
    public void The_same_seed_makes_the_same_input_and_another_seed_other_input()
    {
        Assert.Equal(Frames(5, 500), Frames(5, 500));
        Assert.NotEqual(Frames(5, 500), Frames(6, 500));
    }

    [Fact]
    public void In_a_few_thousand_frames_every_key_the_pointer_and_the_wheel_all_take_part_and_the_pointer_stays_near_the_window()
    {
        var input = new RandomInput(3, () => (300, 200));
        var frame = new InputFrame();
        var keys = new HashSet<Key>();
        var (pressed, scrolled, moved) = (false, false, false);
        for (var i = 0; i < 20_000; i++)
        {
            input.Poll(frame);
            keys.UnionWith(frame.Keys(static (f, k) => f.IsDown(k)));
            pressed |= frame.PointerDown;
            scrolled |= frame.Scroll != 0f;
            moved |= frame.MouseDelta != Vec2.Zero;
            // The pointer may leave the 300 by 200 window by at most 20 pixels on each side.
            Assert.InRange(frame.PointerPosition.X, -20f, 320f);
            Assert.InRange(frame.PointerPosition.Y, -20f, 220f);
        }

        Assert.Equal(Enum.GetValues<Key>().Where(k => k != Key.None).ToHashSet(), keys);
        Assert.True(pressed && scrolled && moved);
    }

    [Fact]
    public void Calm_lets_go_of_everything_at_once_and_keeps_still_until_the_storm_comes_back()
    {
        var input = new RandomInput(9, () => (540, 960));
        var frame = new InputFrame();
        for (var i = 0; i < 300; i++)
        {
            input.Poll(frame);
        }

        input.Calm();
        input.Poll(frame);
        // Key releases may still show in this first calm frame, so they are not checked here; the
        // following 200 frames must be free of them too.
        Assert.Empty(frame.Keys(static (f, k) => f.IsHeld(k) || f.IsDown(k)));
        Assert.False(frame.PointerHeld);
        Assert.True(input.IsCalm);
        Assert.All(Frames(0, 200, input), f => Assert.StartsWith("|FalseFalseFalse|", f, StringComparison.Ordinal));

        input.Storm();
        Assert.Contains(Frames(0, 200, input), f => !f.StartsWith("|FalseFalseFalse|", StringComparison.Ordinal));
    }
}
