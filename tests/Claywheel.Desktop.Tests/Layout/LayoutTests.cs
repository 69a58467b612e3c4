namespace Claywheel.Desktop.Tests.Layout;

/// <summary>
/// Every key screen's words stay readable in windows of every shape the game is played in, tall to very wide: the
/// rules of <see cref="LayoutRules"/> over the UI report of each screen of the tour.
/// </summary>
public sealed class LayoutTests
{
    public static TheoryData<int, int> Sizes => new()
    {
        { 540, 960 },
        { 720, 1280 },
        { 1280, 720 },
        { 1920, 1080 },
        { 2560, 1080 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_guided_game_reads_from_its_first_step_to_the_end_card(int width, int height) =>
        Tour(width, height, tour => tour.GuidedGame());

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Home_and_its_settings_read(int width, int height) =>
        Tour(width, height, tour => tour.Home());

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Pause_and_settings_read(int width, int height) =>
        Tour(width, height, tour => tour.PauseAndSettings());

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_studio_reads_with_every_tip_and_in_photo_mode_on_every_look(int width, int height) =>
        Tour(width, height, tour => tour.Studio());

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_shelf_reads_empty_full_at_its_end_and_up_close(int width, int height) =>
        Tour(width, height, tour => tour.Shelf(14));

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_orders_board_reads(int width, int height) =>
        Tour(width, height, tour => tour.Orders());

    private static void Tour(int width, int height, Action<ScreenTour> walk)
    {
        var problems = new List<string>();
        var seen = new HashSet<string>();
        var looks = 0;
        using (var tour = new ScreenTour(width, height, (screen, elements) =>
        {
            looks++;
            foreach (var problem in LayoutRules.Problems(elements, width, height))
            {
                // The same fault seen on many looks at one screen is told once, at the first.
                if (seen.Add(problem))
                {
                    problems.Add($"{screen}: {problem}");
                }
            }
        }))
        {
            walk(tour);
        }

        Assert.True(looks >= 2, $"the tour looked at {looks} screens only");
        Assert.True(problems.Count == 0, $"At {width}x{height}:\n" + string.Join("\n", problems));
    }
}
