using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.UI;
using Claywheel.Kit;
using Claywheel.Pause;
using Claywheel.Testing;

namespace Claywheel.Tests.Pause;

/// <summary>A pause card on its way out takes no more clicks: they go to what the choice brought up under it.</summary>
public sealed class PanelFadeTests
{
    [Fact]
    public void A_click_while_the_card_shrinks_reaches_what_the_choice_brought_up_not_the_cards_buttons()
    {
        using var t = new TestEngine();
        t.Engine.Screen.Width = 540;
        t.Engine.Screen.Height = 960;
        Button question = null!;
        var otherChosen = 0;
        t.Load(scene =>
        {
            // What a choice brings up under the panel: a question as large as the window, as the studio's is.
            var canvas = RectTransform.CreateObject("Question UI", scene);
            canvas.AddComponent<Canvas>();
            var face = UiKit.Shape("Question", canvas.Transform, Rgba.White, 0f);
            face.RectTransform!.FillParent();
            face.RaycastTarget = true;
            question = face.SceneObject.AddComponent<Button>();
            face.SceneObject.SetActive(false);
            PausePanelBuilder.Build(scene, new PauseEntry("Ask", () => question.SceneObject.SetActive(true)), new PauseEntry("Other", () => otherChosen++));
        });
        var asked = 0;
        question.OnClick.AddListener(() => asked++);
        t.Step();

        t.Input.Tap(Key.Escape);
        t.Step(30);
        var card = PauseMenu.Current!.card;
        var other = ((RectTransform)card.Find("Other")!).ScreenRect.Center;
        Click(t, ((RectTransform)card.Find("Ask")!).ScreenRect.Center);
        Assert.True(card.SceneObject.ActiveInHierarchy, "the card is still on its way out");

        Click(t, other);
        Assert.Equal(1, asked);
        Assert.Equal(0, otherChosen);

        // Opened again, the card takes the pointer as before.
        t.Input.Tap(Key.Escape);
        t.Step(30);
        Click(t, other);
        Assert.Equal(1, otherChosen);
    }

    private static void Click(TestEngine t, Vec2 point)
    {
        t.Input.PointerPress(point);
        t.Step();
        t.Input.PointerRelease(point);
        t.Step();
    }
}
