using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Shelf;
using Claywheel.Testing;

namespace Claywheel.Tests.Shelf;

/// <summary>The shelf scene over a <see cref="FakeShelfSource"/>, with the player's mouse and keys.</summary>
internal sealed class ShelfRig : IDisposable
{
    /// <summary>Frames enough for the view to glide to rest and every pot in view to get its mesh.</summary>
    public const int Settle = 90;

    public ShelfRig(int count, params int[] damaged)
        : this(new FakeShelfSource(count, damaged), Settle)
    {
    }

    public ShelfRig(FakeShelfSource source, int frames, bool headless = true)
    {
        Source = source;
        Test.Engine.Application.IsHeadless = headless;
        Test.Load(scene => View = ShelfScene.Compose(scene, Source), "shelf");
        Test.Step(frames);
    }

    public TestEngine Test { get; } = new();

    public FakeShelfSource Source { get; }

    public ShelfView View { get; private set; } = null!;

    public ShelfInspector Inspector => View.inspector;

    public IEnumerable<ShelfPot> PotsInUse => View.pots.Where(p => p.Index >= 0);

    public void TapKey(Key key)
    {
        Test.Input.Tap(key);
        Test.Step();
    }

    /// <summary>Where slot <paramref name="index"/>'s pot shows on the screen, halfway up it.</summary>
    public Vec2 ScreenPointOf(int index)
    {
        var point = View.view.WorldToScreenPoint(ShelfLayout.SlotPosition(index) + new Vec3(0f, ShelfLayout.PotHeight * 0.5f, 0f));
        return new Vec2(point.X, point.Y);
    }

    public void ClickAt(Vec2 point)
    {
        Test.Input.PointerPress(point);
        Test.Step();
        Test.Input.PointerRelease(point);
        Test.Step();
    }

    public void Click(Component target)
    {
        Assert.True(target.IsActiveAndEnabled, $"'{target.Name}' is not on screen");
        ClickAt(((RectTransform)target.Transform).ScreenRect.Center);
    }

    /// <summary>Clicks slot <paramref name="index"/>'s pot and waits for it to rise into the inspection view.</summary>
    public void Inspect(int index)
    {
        ClickAt(ScreenPointOf(index));
        Test.Step(40);
        Assert.True(Inspector.IsOpen);
        Assert.Equal(View.Slots[index].Id, Inspector.Slot!.Id);
    }

    public void Dispose() => Test.Dispose();
}
