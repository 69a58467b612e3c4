/*
 * Checks how a button tints its target image as the pointer hovers, presses and leaves and as the
 * button is disabled. Setup gives each state its own colour and the image an orange one, then
 * parks the pointer outside and steps once, so tests start from the normal state with a white
 * tint. Tests move the pointer, step, and read the image's Tint, which is kept apart from its
 * Color.
 */
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.UI;
using static Claywheel.Engine.Tests.UI.UiFixture;

namespace Claywheel.Engine.Tests.UI;

public sealed class ButtonTintTests
{
    private static readonly Rgba Hover = new(0.9f, 0.9f, 0.9f);
    private static readonly Rgba Pressed = new(0.6f, 0.6f, 0.6f);
    private static readonly Rgba Disabled = new(0.5f, 0.5f, 0.5f, 0.5f);
    private static readonly Rgba Orange = Rgba.FromHex("#FF8A3D");

    /// <summary>
    /// With the default fade of zero a tint is complete after one step, so tests can compare
    /// colours exactly. The caller disposes the engine.
    /// </summary>
    private static (Testing.TestEngine T, Button Button, Image Image) Setup(float fade = 0f)
    {
        var t = NewEngine();
        Button? button = null;
        t.Load(_ =>
        {
            button = MakeButton(MakeCanvas().Transform);
            button.HighlightedColor = Hover;
            button.PressedColor = Pressed;
            button.DisabledColor = Disabled;
            button.FadeDuration = fade;
            button.TargetImage!.Color = Orange;
        });
        t.Input.PointerPosition = Outside;
        t.Step();
        return (t, button!, button!.TargetImage!);
    }

    [Fact]
    public void Hovering_pressing_and_disabling_tint_the_target_image_and_leave_its_colour_alone()
    {
        var (t, button, image) = Setup();
        using (t)
        {
            Assert.Equal(Rgba.White, image.Tint);

            t.Input.PointerPosition = ButtonCentre;
            t.Step();
            Assert.Equal(ButtonState.Highlighted, button.State);
            Assert.Equal(Hover, image.Tint);

            t.Input.PointerPress(ButtonCentre);
            t.Step();
            Assert.Equal(Pressed, image.Tint);
            // What is drawn is the image's own colour multiplied by the tint, which is why a white
            // tint leaves it unchanged.
            Assert.Equal(Orange * Pressed, image.DrawColor);

            // Dragged off while held: no longer pressed, and no hover either.
            t.Input.PointerPosition = Outside;
            t.Step();
            Assert.Equal(Rgba.White, image.Tint);

            // The release clears the held press, and with the pointer back over the button hover
            // applies again.
            t.Input.PointerRelease(ButtonCentre);
            t.Step();
            Assert.Equal(Hover, image.Tint);

            // The pointer is still over the button, so being disabled takes precedence over hover.
            button.Interactable = false;
            t.Step();
            Assert.Equal(Disabled, image.Tint);
            Assert.Equal(Orange, image.Color);
        }
    }

    /// <summary>
    /// While a press that started outside is held, the button stays Normal under the pointer,
    /// without even the hover tint.
    /// </summary>
    [Fact]
    public void A_press_that_began_elsewhere_does_not_light_the_button_up()
    {
        var (t, button, image) = Setup();
        using (t)
        {
            t.Input.PointerPress(Outside);
            t.Step();
            t.Input.PointerPosition = ButtonCentre;
            t.Step();
            Assert.Equal(ButtonState.Normal, button.State);
            Assert.Equal(Rgba.White, image.Tint);
        }
    }

    [Fact]
    public void A_tint_fades_over_the_fade_duration()
    {
        var (t, _, image) = Setup(fade: 0.1f);
        using (t)
        {
            t.Input.PointerPress(ButtonCentre);
            // Three frames are 0.05 s, half of the 0.1 s fade, so red must lie strictly between 1
            // and 0.6. The 0.1 s that follow run past the end of the fade.
            t.Step(3);
            Assert.True(image.Tint.R < 1f && image.Tint.R > Pressed.R, $"half-way tint {image.Tint}");
            t.StepSeconds(0.1f);
            Assert.True(Rgba.Approximately(Pressed, image.Tint), $"final tint {image.Tint}");
        }
    }

    /// <summary>
    /// With the time scale at zero a fade driven by game time would never advance, so the pressed
    /// tint must be complete after one step.
    /// </summary>
    [Fact]
    public void In_a_paused_game_a_tint_switches_at_once()
    {
        var (t, _, image) = Setup(fade: 0.1f);
        using (t)
        {
            t.Engine.Clock.TimeScale = 0f;
            t.Input.PointerPress(ButtonCentre);
            t.Step();
            Assert.Equal(Pressed, image.Tint);
        }
    }

    [Fact]
    public void Disabling_the_button_component_clears_the_tint()
    {
        var (t, button, image) = Setup();
        using (t)
        {
            t.Input.PointerPress(ButtonCentre);
            t.Step();
            button.Enabled = false;
            // Read without a step in between, so the tint has to be reset while Enabled is being
            // set.
            Assert.Equal(Rgba.White, image.Tint);
        }
    }
}
