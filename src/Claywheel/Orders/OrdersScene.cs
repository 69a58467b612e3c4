using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Home;
using Claywheel.Kit;
using Claywheel.Pause;
using Claywheel.Shelf;
using Claywheel.Studio;

namespace Claywheel.Orders;

/// <summary>
/// The orders board: paper cards pinned to a cork board, the three open orders (easy, medium, hard) and the order of
/// the day, each with its customer's face and line, the pot they want as a charcoal silhouette, the asks and the
/// stars it has earned; Throw opens the studio for that order. Home in the corner, Escape pauses.
/// </summary>
public static class OrdersScene
{
    public const string Name = "orders";

    /// <summary>The day the board's order of the day is for; the clock's unless a test sets it.</summary>
    public static Func<DateOnly> Today { get; set; } = static () => DateOnly.FromDateTime(DateTime.Now);

    /// <summary>The other scenes' way here.</summary>
    public static PauseEntry Entry { get; } = new("Orders", Open);

    public static void Open() => SceneManager.LoadScene(GameScenes.Orders);

    public static void Build(Scene scene) => Compose(scene, OrderBook.ForApplication().Progress, Today());

    /// <summary>Builds the board for <paramref name="progress"/> on <paramref name="today"/>; the board comes back for tests.</summary>
    public static OrderBoard Compose(Scene scene, OrderProgress progress, DateOnly today)
    {
        var camera = new SceneObject("Main Camera", scene).AddComponent<Camera>();
        camera.IsMain = true;
        camera.ClearColor = OrderPictures.Cork;
        camera.ClearColorBottom = OrderPictures.Cork;

        var canvasObject = RectTransform.CreateObject("Orders UI", scene);
        var canvas = canvasObject.AddComponent<Canvas>();
        var root = canvasObject.Transform;
        var cork = RectTransform.CreateObject("Cork", root).AddComponent<Image>();
        cork.RectTransform!.FillParent();
        cork.Texture = OrderPictures.CorkBoard;
        cork.RaycastTarget = false;

        var board = canvasObject.AddComponent<OrderBoard>();
        board.Init(canvas);
        board.openStudio = static () => SceneManager.LoadScene(GameScenes.Studio);
        var orders = progress.OpenOrders().Append(OrderGenerator.OfTheDay(today)).ToList();
        var cards = RectTransform.CreateObject("Cards", root).Transform;
        ((RectTransform)cards).FillParent();
        for (var i = 0; i < orders.Count; i++)
        {
            var heading = i == orders.Count - 1 ? "Today's order" : orders[i].Tier switch { 1 => "Easy", 2 => "Tricky", _ => "Hard" };
            var (card, button) = OrderCardBuilder.Build(cards, orders[i], heading, progress.StarsOf(orders[i].Id), board.cardWidth, board.cardHeight);
            board.orders.Add(orders[i]);
            board.cards.Add(card);
            board.throwButtons.Add(button);
        }

        var title = UiKit.Rect("Title", root, new Vec2(0.5f, 1f), new Vec2(0f, -118f), new Vec2(560f, 110f));
        var pill = UiKit.Shape("Pill", title, OrderPictures.Paper.WithAlpha(0.95f), 55f, shadow: true);
        pill.RectTransform!.FillParent();
        var words = UiKit.Label("Text", title, $"Orders  ·  {progress.TotalStars} stars", 48f, GamePalette.Ink);
        words.RectTransform!.FillParent();

        var (home, _) = UiKit.OutlinedPillButton("Home Button", root, new Vec2(0f, 1f), new Vec2(160f, -118f), new Vec2(230f, 100f), "Home");
        home.OnClick.AddListener(HomeScene.Open);
        OrderNoteBuilder.Build(root, progress);
        PausePanelBuilder.Build(scene, HomeScene.Entry, StudioScene.Entry, ShelfScene.Entry);
        return board;
    }
}
