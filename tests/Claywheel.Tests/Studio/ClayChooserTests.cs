/*
 * Checks which clays the studio offers and when its chooser is shown. Progress builds a run of
 * finished orders, Open saves it in the rig's data folder and loads the studio scene, and the
 * tests then press the chooser's button and work or undo the pot.
 */
using Claywheel.Creations;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Orders;
using Claywheel.Studio;

namespace Claywheel.Tests.Studio;

public sealed class ClayChooserTests
{
    [Theory]
    [InlineData(0, new[] { "Terracotta" })]
    [InlineData(2, new[] { "Terracotta", "Pale porcelain" })]
    [InlineData(6, new[] { "Terracotta", "Pale porcelain", "Speckled stoneware" })]
    public void The_clays_offered_are_terracotta_and_the_bodies_the_stars_opened(int orders, string[] names)
    {
        var offered = StudioClays.Offered(Unlocks.Opened(Progress(orders), UnlockKind.ClayBody));
        Assert.Equal(names, offered.Select(c => c.Name));
        Assert.Equal(["Terracotta"], StudioClays.Offered(Unlocks.Opened(null, UnlockKind.ClayBody)).Select(c => c.Name));
        Assert.All(offered.Skip(1), c => Assert.Contains(c.Body, ClayBody.All));
    }

    [Fact]
    public void On_a_fresh_lump_a_press_throws_the_pot_in_the_next_clay_and_once_it_is_worked_the_chooser_goes()
    {
        using var rig = new StudioDraftRig();
        var chooser = Open(rig, Progress(6));
        Assert.True(chooser.Shown);
        var button = rig.Scene.Find("Clay Choice")!.GetComponent<Button>()!;

        // Three clays are open, so the presses go round: porcelain, stoneware, then terracotta,
        // which is a null Body, and porcelain again on the fourth.
        rig.Click(button);
        Assert.Equal(ClayBody.Porcelain, rig.Pot.Body);
        Assert.Equal("Pale porcelain", rig.Scene.Find("Clay Choice")!.Transform.Find("Pill")!.Find("Caption")!.SceneObject.GetComponent<TextLabel>()!.Text);
        rig.Click(button);
        rig.Click(button);
        Assert.Null(rig.Pot.Body);
        rig.Click(button);

        // Worked, the pot keeps its clay and the chooser goes; undone back to the lump, it comes back.
        rig.PullUp(0.1f);
        Assert.False(chooser.Shown);
        Assert.Equal(ClayBody.Porcelain, rig.Pot.Body);
        rig.Sculptor.Undo();
        rig.Test.Step();
        Assert.True(chooser.Shown);
    }

    [Fact]
    public void With_only_terracotta_open_there_is_nothing_to_choose()
    {
        using var rig = new StudioDraftRig();
        Assert.False(Open(rig, null).Shown);
    }

    private static ClayChooser Open(StudioDraftRig rig, OrderProgress? progress)
    {
        // The order book is held between calls, so it is forgotten first to get one on this rig's
        // folder, and again after saving so that the scene reads the progress back. Null progress
        // saves nothing.
        OrderBook.Forget();
        if (progress is not null)
        {
            Assert.True(OrderBook.For(rig.DataFolder, () => 1).Keep(progress));
        }

        OrderBook.Forget();
        rig.Test.Engine.LoadScene(GameScenes.Studio);
        rig.Test.Step(2);
        return SceneManager.ActiveScene.FindComponent<ClayChooser>()!;
    }

    private static OrderProgress? Progress(int orders)
    {
        var progress = OrderProgress.Fresh(1);
        for (var i = 0; i < orders; i++)
        {
            // WithResult returns new progress, so it must be assigned back. The index goes round
            // 0, 1, 2 and counts on three orders being open.
            progress = progress.WithResult(progress.OpenOrders()[i % 3], 3);
        }

        return progress;
    }
}
