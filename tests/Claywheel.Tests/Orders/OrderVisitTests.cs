/*
 * Drives the real scenes through a headless walk of the player's path: the order board, the studio
 * opened for one order, finishing the pot and coming back to the board. The constructor writes a
 * progress file, fixes the day and loads the board; a test then clicks or calls Throw, shapes the
 * clay with StudioPotRecipe.Apply and steps frames until the scene has reacted. Checks read both
 * the live components and the files under Folder. The book of orders, the day and the draft memory
 * are static, so they outlive one engine, and Dispose resets them for the tests that follow.
 */
using Claywheel.Creations;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Orders;
using Claywheel.Pause;
using Claywheel.Studio;
using Claywheel.Studio.Drafts;
using Claywheel.Testing;

namespace Claywheel.Tests.Orders;

/// <summary>The board, the studio thrown for an order, and the free studio, on a 540 x 960 screen.</summary>
public sealed class OrderVisitTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case starts with its
    /// own engine.
    /// </summary>
    private readonly TestEngine m_test = new(GameScenes.Create());

    /// <summary>
    /// The order matters: the static book is emptied, then the day and the progress file are put in
    /// place, and only then is the board loaded, since it builds its orders from them. Loading
    /// first would show orders from other progress or from today's date.
    /// </summary>
    public OrderVisitTests()
    {
        OrderBook.Forget();
        OrdersScene.Today = static () => new DateOnly(2027, 1, 4);
        new OrderProgressFile(Folder).Write(OrderProgress.Fresh(42));
        m_test.Engine.Screen.Width = 540;
        m_test.Engine.Screen.Height = 960;
        m_test.Engine.LoadScene(GameScenes.Orders);
        m_test.Step(2);
    }

    private string Folder => m_test.Engine.Application.PersistentDataPath;

    /// <summary>
    /// Looked up again at each use, because loading a scene replaces the active one and a kept
    /// reference would point into the scene that was left.
    /// </summary>
    private static Scene Scene => SceneManager.ActiveScene;

    private static StudioPot Pot => Scene.FindComponent<StudioPot>()!;

    [Fact]
    public void The_board_shows_the_three_open_orders_and_the_order_of_the_day_and_Throw_opens_the_studio_for_one()
    {
        var board = Scene.FindComponent<OrderBoard>()!;
        // The last order's tier goes round with the day: 4 January 2027 has DayNumber 739984,
        // which leaves 1 when divided by 3, so the tier is 1 + 1 = 2 and the board reads 1, 2, 3,
        // 2.
        Assert.Equal([1, 2, 3, 1 + new DateOnly(2027, 1, 4).DayNumber % 3], board.orders.Select(o => o.Tier));
        Assert.Equal("day-20270104", board.orders[3].Id);
        Assert.False(board.IsWide);

        // Taken before the click, because the click leaves the board's scene and the guide's order
        // is compared with this one.
        var order = board.orders[2];
        Click(board.throwButtons[2]);
        m_test.Step();
        var guide = Scene.FindComponent<OrderGuide>()!;
        Assert.Equal(order.Id, guide.order.Id);
        Assert.True(guide.GhostShown);
        // The keeper's path shows that an order is drafted in a file named after its id, apart
        // from the free studio's draft.
        Assert.Equal(new StudioDraftFile(Folder, "order-" + order.Id).FilePath, Scene.FindComponent<StudioDraftKeeper>()!.File.FilePath);

        Click(guide.ghostButton);
        Assert.False(guide.GhostShown);
        Click(guide.ghostButton);
        Assert.True(guide.GhostShown);

        // Its pause panel leads back to the board; the free studio's leads back to the game.
        Assert.Equal(["Start again", "Orders", "Shelf", "Home"], PauseEntries());
        m_test.Engine.LoadScene(GameScenes.Studio);
        m_test.Step(2);
        Assert.Equal(["Start again", "Back to the game", "Shelf", "Home"], PauseEntries());
    }

    // The pause card's own entries, between Resume and Settings.
    private static IEnumerable<string> PauseEntries()
    {
        // Inactive objects are included because the panel is still closed when the entries are
        // read.
        var pause = Scene.FindComponent<PauseMenu>(includeInactive: true)!.Transform;
        return Scene.FindComponents<Button>(includeInactive: true)
            .Where(b => b.Transform.Parent?.SceneObject.Name == "Card" && Under(b.Transform, pause) && b.Name is not ("Resume" or "Settings" or "Quit"))
            .Select(b => b.Name);

        // Climbs the parents from t, starting with t itself, until it meets root or runs out at
        // the top of the scene.
        static bool Under(Transform t, Transform root)
        {
            for (var p = t; p is not null; p = p.Parent)
            {
                if (p == root)
                {
                    return true;
                }
            }

            return false;
        }
    }

    [Fact]
    public void The_checklist_ticks_each_ask_as_the_pot_comes_to_meet_it()
    {
        var board = Scene.FindComponent<OrderBoard>()!;
        var order = board.orders[2];
        Click(board.throwButtons[2]);
        m_test.Step(2);
        var checklist = Scene.FindComponent<OrderChecklist>()!;
        // The fresh lump meets none of this order's asks, so the ticks seen later must come from
        // the shape applied below.
        Assert.All(checklist.Met, Assert.False);
        Assert.All(checklist.boxes, b => Assert.Equal(checklist.unmetColor, b.Color));

        StudioPotRecipe.Apply(Pot, order.Target);
        // The checklist reads the pot once in a run of ReadEvery frames, so one run and a frame
        // more holds a reading wherever in the run the pot was changed.
        m_test.Step(OrderChecklist.ReadEvery + 1);
        Assert.All(checklist.Met, Assert.True);
        Assert.All(checklist.boxes, b => Assert.Equal(checklist.metColor, b.Color));
    }

    [Fact]
    public void The_checklist_ticks_a_spout_and_dots_as_they_are_worked_on_the_pot()
    {
        // A board whose hard order is a jug with a spout and painted dots.
        var serial = Enumerable.Range(0, 100).First(s => OrderGenerator.Make(3, s, 42).Asks.Count(a => a is SpoutAsk or DotsAsk) == 2);
        // The third serial belongs to tier 3, and the seed 42 is the one used in the search above,
        // so the board makes the very order that was found there.
        new OrderProgressFile(Folder).Write(OrderProgress.Fresh(42) with { Serials = [0, 0, serial] });
        // The constructor has already loaded a board from the earlier progress; without this the
        // static book would still hold those orders.
        OrderBook.Forget();
        m_test.Engine.LoadScene(GameScenes.Orders);
        m_test.Step(2);
        var board = Scene.FindComponent<OrderBoard>()!;
        var order = board.orders[2];
        Click(board.throwButtons[2]);
        m_test.Step(2);
        var checklist = Scene.FindComponent<OrderChecklist>()!;
        // Met and boxes follow the order of Asks, so an index found here serves for all three
        // lists.
        var spout = order.Asks.ToList().FindIndex(a => a is SpoutAsk);
        var dots = order.Asks.ToList().FindIndex(a => a is DotsAsk);
        var detail = order.Target.Detail!;

        // Its form and glazes thrown on the turning wheel: all but the spout and the dots.
        StudioPotRecipe.Apply(Pot, order.Target with { Detail = null });
        m_test.Step(OrderChecklist.ReadEvery + 1);
        // The expected list is true everywhere but at the two indices, so a form or glaze ask that
        // failed would show as well as a spout or dots ticked too soon.
        Assert.Equal(Enumerable.Range(0, order.Asks.Count).Select(i => i != spout && i != dots), checklist.Met);

        // The detail is built again with its offsets and an empty paint layer, which gives the pot
        // its spout but no dots.
        StudioPotRecipe.Apply(Pot, order.Target with { Detail = CreationDetail.FromRaw(detail.Rows, detail.Columns, detail.RawOffsets, []) });
        m_test.Step(OrderChecklist.ReadEvery + 1);
        Assert.True(checklist.Met[spout]);
        Assert.False(checklist.Met[dots]);
        Assert.Equal(checklist.metColor, checklist.boxes[spout].Color);
        Assert.Equal(checklist.unmetColor, checklist.boxes[dots].Color);

        StudioPotRecipe.Apply(Pot, order.Target);
        m_test.Step(OrderChecklist.ReadEvery + 1);
        Assert.All(checklist.Met, Assert.True);
        Assert.All(checklist.boxes, b => Assert.Equal(checklist.metColor, b.Color));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void The_checklist_hangs_clear_of_the_buttons_in_the_top_corner_and_of_the_ghost_button(int width, int height)
    {
        m_test.Engine.Screen.Width = width;
        m_test.Engine.Screen.Height = height;
        // The window takes its size while the board is still open, so the studio is laid out for
        // that size from its first frame.
        m_test.Step(2);
        var board = Scene.FindComponent<OrderBoard>()!;
        Click(board.throwButtons[2]);
        m_test.StepSeconds(1f);
        var panel = ((RectTransform)Scene.FindComponent<OrderChecklist>()!.Transform).ScreenRect;
        var toolbar = Scene.FindComponent<StudioToolbar>()!;
        var pause = (RectTransform)Scene.Find("Pause Button")!.Transform;
        var guide = Scene.FindComponent<OrderGuide>()!;
        foreach (var (name, rect) in new[] { ("undo", (RectTransform)toolbar.undo.Transform), ("redo", (RectTransform)toolbar.redo.Transform), ("pause", pause), ("ghost", (RectTransform)guide.ghostButton.Transform) })
        {
            var r = rect.ScreenRect;
            // Two rectangles are apart if one ends before the other begins, across or up. Edges
            // that only touch count as apart: a button ending at x = 300 beside a panel starting
            // at 300 passes.
            var apart = r.Max.X <= panel.Min.X || panel.Max.X <= r.Min.X || r.Max.Y <= panel.Min.Y || panel.Max.Y <= r.Min.Y;
            Assert.True(apart, $"the checklist {panel} meets the {name} button {r}");
        }
    }

    [Fact]
    public void An_order_s_pot_and_the_free_studio_s_pot_keep_to_their_own_drafts()
    {
        // Something of the player's own in the free studio first.
        m_test.Engine.LoadScene(GameScenes.Studio);
        m_test.Step(2);
        Assert.Null(Scene.FindComponent<OrderGuide>());
        // A height scale of 2 marks the free studio's pot, so it can be told from the order's pot
        // when the studio is opened again.
        Pot.HeightScale = 2f;
        // The draft has to be down before the scene is left, or the later visit would have nothing
        // to bring back.
        Settle();
        m_test.Engine.LoadScene(GameScenes.Orders);
        m_test.Step(2);

        var order = Scene.FindComponent<OrderBoard>()!.orders[1];
        Scene.FindComponent<OrderBoard>()!.Throw(order);
        m_test.Step(2);
        // The first visit for an order starts from a fresh lump, which shows that the free
        // studio's draft was not picked up.
        Assert.True(Pot.IsFreshLump);
        StudioPotRecipe.Apply(Pot, order.Target);
        Settle();

        // The free studio opens on its own pot, not the order's.
        m_test.Engine.LoadScene(GameScenes.Studio);
        m_test.Step(2);
        Assert.Null(Scene.FindComponent<OrderGuide>());
        Assert.Equal(2f, Pot.HeightScale);

        // The order, thrown again, comes back as it was left.
        m_test.Engine.LoadScene(GameScenes.Orders);
        m_test.Step(2);
        // The same order is handed to a new board, and its id leads back to the draft written on
        // the first visit.
        Scene.FindComponent<OrderBoard>()!.Throw(order);
        m_test.Step(2);
        Assert.Equal(order.Target.Height, Pot.TopHeight, 3);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Finish_judges_the_pot_keeps_its_order_and_stars_and_shows_the_judging_card_in_place_of_the_shelf(int width, int height)
    {
        m_test.Engine.Screen.Width = width;
        m_test.Engine.Screen.Height = height;
        m_test.Engine.LoadScene(GameScenes.Studio);
        m_test.Step(2);
        // Gives the free studio a draft of its own, so the file checks below can show that
        // finishing an order removes the order's draft and leaves this one.
        Pot.HeightScale = 2f;
        Settle();
        m_test.Engine.LoadScene(GameScenes.Orders);
        m_test.Step(2);
        var order = Scene.FindComponent<OrderBoard>()!.orders[0];
        Scene.FindComponent<OrderBoard>()!.Throw(order);
        m_test.Step(2);
        StudioPotRecipe.Apply(Pot, order.Target);
        Settle();

        var finisher = Scene.FindComponent<StudioFinisher>()!;
        var guide = Scene.FindComponent<OrderGuide>()!;
        finisher.Finish();
        // Waits at most 600 frames for the card; if it has not come by then the loop ends and the
        // assertion after it fails, so a stuck finish cannot hang the run.
        for (var i = 0; i < 600 && !guide.card.IsShown; i++)
        {
            m_test.Step();
        }

        Assert.True(guide.card.IsShown);
        // The card comes up inside the studio: the scene has not gone over to another.
        Assert.Equal(GameScenes.Studio, Scene.BuildIndex);

        // The whole card is in the window, a wide one's short height too, once it has popped in.
        m_test.StepSeconds(0.5f);
        var window = new Rect(0f, 0f, width, height);
        foreach (var part in new[] { guide.card.title.RectTransform!, (RectTransform)guide.card.back.Transform, (RectTransform)guide.card.shelf.Transform })
        {
            var rect = part.ScreenRect;
            // Half a pixel is allowed for rounding: in a 540 wide window a right edge at 540.4
            // passes and one at 541 fails.
            Assert.True(rect.XMin >= window.XMin - 0.5f && rect.XMax <= window.XMax + 0.5f && rect.YMin >= window.YMin - 0.5f && rect.YMax <= window.YMax + 0.5f,
                $"{part.SceneObject.Name} lies at {rect} in a {width}x{height} window");
        }

        // The clay was shaped from the order's own target, so the judging has to come out at full
        // stars.
        Assert.Equal(3, guide.Verdict!.Stars);
        Assert.All(guide.card.stars, s => Assert.Equal(guide.card.starColor, s.Color));
        Assert.Equal((order.Id, 3), (finisher.Kept!.Order, finisher.Kept.Stars));
        Assert.Equal($"{order.Customer.Name}'s {order.Form}", finisher.Kept.Name);
        // The creation is loaded back from the store by its id, so this checks what was saved and
        // not only what the finisher holds in memory.
        Assert.Equal((order.Id, (int?)3), (CreationStore.ForApplication().Load(finisher.Kept.Id, out _)!.Order, CreationStore.ForApplication().Load(finisher.Kept.Id, out _)!.Stars));
        Assert.False(File.Exists(new StudioDraftFile(Folder, "order-" + order.Id).FilePath));
        Assert.True(File.Exists(new StudioDraftFile(Folder).FilePath));

        // Three stars open the first glaze, shown on the card once.
        Assert.Equal(["glaze-rose"], guide.Opened.Select(u => u.Id));
        Assert.Contains("New glaze: Rose", guide.card.opened.Text, StringComparison.Ordinal);
        // Read from the file, which shows that the stars were saved. NewlyOpened is empty there
        // because the glaze has been noted as shown, so it is not announced again.
        var progress = new OrderProgressFile(Folder).Read(out _)!;
        Assert.Equal(3, progress.StarsOf(order.Id));
        Assert.Empty(progress.NewlyOpened());

        Click(guide.card.back);
        m_test.Step();
        Assert.Equal(GameScenes.Orders, Scene.BuildIndex);
        // The finished order has given up its place on the board to another one.
        Assert.NotEqual(order.Id, Scene.FindComponent<OrderBoard>()!.orders[0].Id);
    }

    /// <summary>
    /// Runs after each test. The day goes back to the real clock, and the draft memory is cleared
    /// here because the constructor does not clear it.
    /// </summary>
    public void Dispose()
    {
        m_test.Dispose();
        OrderBook.Forget();
        OrdersScene.Today = static () => DateOnly.FromDateTime(DateTime.Now);
        StudioDraftMemory.Forget();
    }

    // The draft's keeper writes after the pot stops changing, on a worker; a few frames see it down.
    private void Settle()
    {
        // Both conditions are needed: a change may not have been handed to the worker yet, or the
        // worker may still be busy with it. The wait ends after 120 frames in any case.
        var keeper = Scene.FindComponent<StudioDraftKeeper>()!;
        for (var i = 0; i < 120 && (!keeper.IsWritten || keeper.IsWriting); i++)
        {
            m_test.Step();
        }

        // The worker's result is taken up some frames after it is done, so ReportFrames and one
        // more are stepped before the caller goes on.
        m_test.Step(StudioDraftKeeper.ReportFrames + 1);
    }

    /// <summary>
    /// The point is worked out once, before the press, and the press and the release each get a
    /// frame, so the engine sees the button go down and then up. The scene may have changed by the
    /// time this returns.
    /// </summary>
    private void Click(Button button)
    {
        var point = ((RectTransform)button.Transform).ScreenRect.Center;
        m_test.Input.PointerPress(point);
        m_test.Step();
        m_test.Input.PointerRelease(point);
        m_test.Step();
    }
}
