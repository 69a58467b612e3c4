/*
 * Checks that GuideFade lowers a picture's alpha while the pointer is held and restores it after
 * the release, by stepping a small canvas scene through rest, press and release.
 */
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Game;
using Claywheel.Testing;

namespace Claywheel.Tests.Game;

/// <summary>A guide steps back while the player holds, so the arm it points at works in plain view.</summary>
public sealed class GuideFadeTests
{
    [Fact]
    public void A_guide_fades_to_a_trace_while_the_pointer_is_held_and_comes_back_when_it_lets_go()
    {
        using var t = new TestEngine();
        Image picture = null!;
        SceneObject guide = null!;
        t.Load(scene =>
        {
            var canvas = RectTransform.CreateObject("UI", scene);
            canvas.AddComponent<Canvas>();
            guide = RectTransform.CreateObject("Guide", canvas.Transform);
            picture = RectTransform.CreateObject("Picture", guide.Transform).AddComponent<Image>();
            picture.Color = new Rgba(1f, 1f, 1f, 0.8f);
            // The guide stays inactive until GuideFade has its pictures, so it first runs with the
            // list filled.
            guide.SetActive(false);
            guide.AddComponent<GuideFade>().pictures = [picture];
        });
        guide.SetActive(true);
        t.Step();
        Assert.Equal(0.8f, picture.Color.A, 3);

        t.Input.PointerPress(new Vec2(10f, 10f));
        t.StepSeconds(0.5f);
        // The share multiplies the picture's own alpha of 0.8, so the release must bring back 0.8
        // and not full opacity.
        Assert.Equal(0.8f * GuideFade.HeldShare, picture.Color.A, 3);

        t.Input.PointerRelease(new Vec2(10f, 10f));
        t.StepSeconds(0.5f);
        Assert.Equal(0.8f, picture.Color.A, 3);
    }
}
