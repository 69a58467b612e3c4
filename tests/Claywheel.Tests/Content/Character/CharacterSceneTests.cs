/*
 * Runs small scenes in a headless test engine and checks two character behaviours: a body that
 * stays upright under a tilting parent, and a key that swaps two cameras. Each test builds its
 * objects inside the load callback, keeps references to them, then steps the engine so the
 * components can update before anything is asserted.
 */
using Claywheel.Content.Character;
using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Testing;

namespace Claywheel.Tests.Content.Character;

public sealed class CharacterSceneTests
{
    [Theory]
    [InlineData(30f, 40f)]
    [InlineData(-70f, 200f)]
    [InlineData(90f, 10f)]
    [InlineData(-90f, 300f)]
    public void An_upright_body_keeps_only_its_parents_heading(float pitch, float yaw)
    {
        using var t = new TestEngine();
        Transform? body = null;
        Transform? walker = null;
        t.Load(_ =>
        {
            walker = new SceneObject("walker").Transform;
            body = new SceneObject("body").Transform;
            body.SetParent(walker, false);
            body.SceneObject.AddComponent<UprightBody>();
        });
        var heading = Quat.Euler(0f, yaw, 0f);
        // Pitch is applied inside the heading, so at yaw 40 and pitch 30 the body must come out at
        // yaw 40 and pitch 0. At plus or minus 90 the walker's forward axis is vertical and no
        // longer shows a heading by itself.
        walker!.Rotation = heading * Quat.Euler(pitch, 0f, 0f);
        t.Step();

        Assert.True(Quat.Approximately(heading, body!.Rotation, 0.05f), $"expected {heading.EulerAngles}, got {body.Rotation.EulerAngles}");
    }

    [Fact]
    public void The_toggle_key_swaps_the_cameras_and_names_the_view()
    {
        using var t = new TestEngine();
        CameraModeSwitch? modes = null;
        t.Load(_ =>
        {
            var o = new SceneObject("views");
            modes = o.AddComponent<CameraModeSwitch>();
            modes.FirstPerson = new SceneObject("eye").AddComponent<Camera>();
            modes.Follow = new SceneObject("follow").AddComponent<Camera>();
            modes.Caption = RectTransform.CreateObject("caption").AddComponent<TextLabel>();
        });
        t.Step();
        Assert.Same(modes!.FirstPerson, Camera.Main);
        Assert.False(modes.Follow!.Enabled);
        Assert.Equal(CameraModeSwitch.FirstPersonCaption, modes.Caption!.Text);

        t.Input.Press(Key.E);
        // The key stays down for ten steps, an even number, so a swap on every held step would end
        // back on the first-person camera and fail below.
        t.Step(10);
        Assert.Same(modes.Follow, Camera.Main);
        Assert.False(modes.FirstPerson!.Enabled);
        Assert.Equal(CameraModeSwitch.FollowCaption, modes.Caption.Text);

        // The held key has to come up first, or the tap would not count as a new press.
        t.Input.Release(Key.E);
        t.Input.Tap(Key.E);
        t.Step();
        Assert.Same(modes.FirstPerson, Camera.Main);
    }
}
