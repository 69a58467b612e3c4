/*
 * Checks which decorations the shelf scene puts up for a given count of three-star orders.
 * Progress is written to the engine's data folder first, then the scene is composed over a fake
 * shelf and its decoration group is read back by name.
 */
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Scenes;
using Claywheel.Orders;
using Claywheel.Shelf;
using Claywheel.Testing;

namespace Claywheel.Tests.Shelf;

public sealed class ShelfDecorationTests
{
    [Theory]
    [InlineData(0, new string[0])]
    [InlineData(2, new string[0])]
    [InlineData(3, new[] { "Lace runner" })]
    [InlineData(7, new[] { "Lace runner", "Potted fern" })]
    [InlineData(10, new[] { "Lace runner", "Potted fern", "Brass lamp" })]
    public void The_shelf_shows_on_its_top_board_only_the_decorations_the_stars_have_opened(int threeStarOrders, string[] shown)
    {
        using var test = new TestEngine();
        test.Engine.Application.IsHeadless = true;
        // With no orders no file is written, so the first row also covers a player without saved
        // progress.
        if (threeStarOrders > 0)
        {
            var progress = OrderProgress.Fresh(5);
            for (var i = 0; i < threeStarOrders; i++)
            {
                // Takes the three open orders in turn, asking for them afresh each time because
                // progress is replaced after every result.
                progress = progress.WithResult(progress.OpenOrders()[i % 3], 3);
            }

            new OrderProgressFile(test.Engine.Application.PersistentDataPath).Write(progress);
        }

        test.Load(scene => ShelfScene.Compose(scene, new FakeShelfSource(6, [])), "shelf");
        test.Step(10);

        var group = SceneManager.ActiveScene.Find("Shelf Decorations")!;
        // The comparison is by order as well as by name.
        Assert.Equal(shown, group.Transform.Children.Select(c => c.SceneObject.Name));
        Assert.Empty(test.Messages(LogLevel.Warning));
    }
}
