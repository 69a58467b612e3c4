/*
 * Pins down which members Wiring.Check treats as owed by the builder and what a failed check does.
 * Wired mixes required and optional members and calls the check from OnStart; a false result comes
 * with one error naming the gaps and leaves the component disabled, so Starts and Updates stay at
 * 0. The last test puts the game's own ShelfPot through the same kind of report.
 */
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Foundation;
using Claywheel.Shelf;
using Claywheel.Testing;

namespace Claywheel.Tests.Foundation;

public sealed class WiringTests
{
    // A component with every kind of member the check must tell apart.
    public sealed class Wired : Component
    {
        public SceneObject byHand = null!;
        public SceneObject? optional;
        /// <summary>
        /// A value type cannot be null and the list below starts out empty rather than null, so
        /// neither can be missing.
        /// </summary>
        public Rgba tint;
        public List<SceneObject> many = [];

        public TextLabel label { get; private set; } = null!;
        public Button? maybe { get; private set; }

        // Set by anyone, so not the builder's to owe.
        public SceneObject Open { get; set; } = null!;

        public int Starts { get; private set; }
        public int Updates { get; private set; }

        public void Init(TextLabel label) => this.label = label;

        public override void OnStart()
        {
            if (!Wiring.Check(this))
            {
                return;
            }

            Starts++;
        }

        public override void OnUpdate() => Updates++;
    }

    [Fact]
    public void A_component_with_all_its_references_starts_without_a_word()
    {
        using var t = new TestEngine();
        Wired wired = null!;
        t.Load(scene =>
        {
            wired = new SceneObject("wired", scene).AddComponent<Wired>();
            wired.byHand = new SceneObject("by hand", scene);
            // Both references are set inside the load callback so they are there by the time
            // OnStart checks them.
            wired.Init(RectTransform.CreateObject("label", scene).AddComponent<TextLabel>());
        });
        t.Step(2);

        Assert.Empty(t.Errors);
        Assert.Equal(1, wired.Starts);
        Assert.Equal(2, wired.Updates);
        Assert.True(wired.Enabled);
    }

    [Fact]
    public void Missing_references_are_named_in_one_error_and_the_component_stays_off()
    {
        using var t = new TestEngine();
        Wired wired = null!;
        t.Load(scene => wired = new SceneObject("forgotten", scene).AddComponent<Wired>());
        // Only byHand and label are owed: optional and maybe are nullable, and Open has a public
        // setter, so those three may stay null.
        t.ExpectError("Wired on 'forgotten' was built without byHand, label: its builder must set them.");
        t.Step(3);

        Assert.Single(t.Errors);
        Assert.Equal(0, wired.Starts);
        Assert.Equal(0, wired.Updates);
        Assert.False(wired.Enabled);
    }

    // A game component whose builder forgot to wire it says so, rather than failing on the pot it never got.
    [Fact]
    public void An_unwired_shelf_pot_names_what_its_builder_owes_it()
    {
        using var t = new TestEngine();
        t.Load(scene => new SceneObject("Slot 0", scene).AddComponent<ShelfPot>());
        t.ExpectError("ShelfPot on 'Slot 0' was built without pot, potRenderer, shadow, label");
        t.Step();

        Assert.Single(t.Errors);
    }
}
