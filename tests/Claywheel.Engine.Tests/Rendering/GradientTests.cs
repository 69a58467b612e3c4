/*
 * Checks how a gradient blends its colour and alpha keys over time, and that it shares no key
 * array with its caller. Colour and alpha are separate key lists, each blended between the keys
 * around the requested time and held at its end keys beyond them.
 */
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;

namespace Claywheel.Engine.Tests.Rendering;

public sealed class GradientTests
{
    private static readonly Rgba Red = new(1f, 0f, 0f);
    private static readonly Rgba Blue = new(0f, 0f, 1f);

    private static Gradient RedToBlueFading() => new(
        [new GradientColorKey(Red, 0f), new GradientColorKey(Blue, 1f)],
        [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);

    [Theory]
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(0.25f, 0.75f, 0.25f, 0.75f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(-3f, 1f, 0f, 1f)]
    [InlineData(7f, 0f, 1f, 0f)]
    public void Evaluate_blends_colour_and_alpha_keys_and_clamps_time(float t, float r, float b, float a)
    {
        var c = RedToBlueFading().Evaluate(t);
        Assert.True(Rgba.Approximately(new Rgba(r, 0f, b, a), c), c.ToString());
    }

    [Fact]
    public void Keys_given_out_of_order_are_kept_in_that_order_but_evaluated_by_position()
    {
        var g = new Gradient([new GradientColorKey(Blue, 1f), new GradientColorKey(Red, 0f), new GradientColorKey(Rgba.White, 0.5f)]);

        Assert.Equal(Blue, g.ColorKeys[0].Color);
        Assert.True(Rgba.Approximately(Rgba.White, g.Evaluate(0.5f)));
        // Halfway between red at 0 and white at 0.5, which gives (1, 0.5, 0.5). Blending in the
        // order given would pair the wrong keys.
        Assert.True(Rgba.Approximately(new Rgba(1f, 0.5f, 0.5f), g.Evaluate(0.25f)));
        Assert.True(Rgba.Approximately(Blue, g.Evaluate(0.9999f), 1e-3f));
    }

    [Fact]
    public void Holds_the_end_keys_outside_their_span_and_copies_the_arrays_it_is_given()
    {
        var keys = new[] { new GradientColorKey(Red, 0.2f), new GradientColorKey(Blue, 0.8f) };
        var g = new Gradient(keys);
        keys[0] = new GradientColorKey(Rgba.Black, 0f);

        Assert.Equal(Red, g.Evaluate(0.1f));
        Assert.Equal(Blue, g.Evaluate(0.9f));
        // No alpha keys were given, so the gradient is fully opaque.
        Assert.Equal(1f, g.Evaluate(0.5f).A);
        var read = g.ColorKeys;
        // Writes into the array that was read out. Blue at time 1 afterwards shows that ColorKeys
        // hands out a copy; a shared array would give black.
        read[1] = new GradientColorKey(Rgba.Black, 1f);
        Assert.Equal(Blue, g.Evaluate(1f));
    }
}
