using System.CommandLine;
using System.Diagnostics;
using Claywheel.Creations;
using Claywheel.Engine.Hosting;

namespace Claywheel.ShelfFill;

/// <summary>
/// Fills a data folder's shelf with made-up creations, each with its recipe and thumbnail written the way the game
/// writes them, for trying the shelf with many pots. One pot in five is worked off the axis as well (a spout, a dent, a
/// carved line and painted dots), so a filled shelf shows those too.
/// </summary>
public static class Program
{
    /// <summary>One sample in this many is worked off the axis.</summary>
    public const int AlteredEvery = 5;

    public static int Main(string[] args)
    {
        var count = new Option<int>("--count") { Description = "How many creations to add.", DefaultValueFactory = _ => 1000 };
        var data = new Option<string?>("--data") { Description = $"The data folder; default: ${DataFolder.EnvironmentVariable} or the per-user one.", HelpName = "DIR" };
        var seed = new Option<int>("--seed") { Description = "The first sample's seed; the others follow it.", DefaultValueFactory = _ => 0 };
        var list = new Option<bool>("--list") { Description = "Add nothing: list the shelf as the game does and say how long it took." };
        var root = new RootCommand("Adds made-up creations to a Claywheel data folder's shelf.") { count, data, seed, list };
        var result = root.Parse(args);
        if (result.Errors.Count > 0 || result.Action is not null)
        {
            foreach (var error in result.Errors)
            {
                Console.Error.WriteLine($"shelf-fill: {error.Message}");
            }

            return result.Errors.Count > 0 ? 2 : result.Invoke();
        }

        if (result.GetValue(list))
        {
            var shelf = new CreationStore(result.GetValue(data) ?? DataFolder.Resolve());
            var timer = Stopwatch.StartNew();
            var entries = shelf.List();
            Console.WriteLine($"Listed {entries.Count} creations ({entries.Count(e => e.IsDamaged)} damaged) in {shelf.Folder} in {timer.Elapsed.TotalMilliseconds:0} ms.");
            return 0;
        }

        var n = result.GetValue(count);
        if (n is < 1 or > 100_000)
        {
            Console.Error.WriteLine("shelf-fill: --count is 1 to 100000.");
            return 2;
        }

        var folder = result.GetValue(data) ?? DataFolder.Resolve();
        // Each id is made from the time its creation was made, as in play, where the shelf reads the newest ids first.
        var start = DateTime.UtcNow;
        var made = start;
        var store = new CreationStore(folder, () => made);
        var first = result.GetValue(seed);
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < n; i++)
        {
            // Older the further down the list, so the first sample ends up first on the shelf.
            made = start.AddMinutes(-i);
            var creation = CreationSamples.Make(first + i, store.NewId(), made);
            if ((first + i) % AlteredEvery == 0)
            {
                creation = CreationSamples.Altered(creation, first + i);
            }

            if (!store.Save(creation, CreationThumbnail.Png(creation)))
            {
                Console.Error.WriteLine($"shelf-fill: creation {i + 1} could not be saved in {store.Folder}; stopping.");
                return 1;
            }
        }

        Console.WriteLine($"Added {n} creations to {store.Folder} in {watch.Elapsed.TotalSeconds:0.0} s.");
        return 0;
    }
}
