/*
 * Turns the command line into checked run options in three stages, each reached only if the one
 * before went well. Parse first lets System.CommandLine split the arguments, where small
 * per-option parsers turn text into numbers, sizes and screenshot requests. It then resolves what
 * needs more than the text itself, such as scene names, file paths and the export pair. Last,
 * CheckTogether looks for options that contradict each other. The later two stages add their
 * messages to one shared error list, so a user sees all of those at once, and options are handed
 * back only when that list is empty.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Claywheel.Desktop.Devices;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Scenes;

namespace Claywheel.Desktop.Launch;

/// <summary>Reads the program's command line into <see cref="LaunchOptions"/>, with a clear message for every bad value.</summary>
internal static class LaunchParser
{
    /// <summary>
    /// The outcome takes one of three forms: options with the success code, errors with the
    /// bad-arguments code, or neither when help or version was printed, carrying the code of that
    /// action. Callers must therefore test Options before using it. The output writer receives only
    /// the help or version text; errors are returned, not printed.
    /// </summary>
    public static ParseOutcome Parse(IReadOnlyList<string> args, BuildSettings scenes, TextWriter? output = null)
    {
        // Kept as plain text here because turning it into an index needs the scene list;
        // ResolveScene does that after parsing.
        var scene = new Option<string?>("--scene")
        {
            Description = $"The scene to start in, by name or build index ({string.Join(", ", scenes.Names)}); default: build index 0.",
            HelpName = "NAME|INDEX",
        };
        // Nullable so that a missing option can be told from a given one: Parse uses null both to
        // fall back to the default size and to set SizeGiven to false.
        var size = new Option<WindowSize?>("--size")
        {
            Description = "Window size in pixels; by default the size picked in the settings, shrunk if need be to 90% of the screen.",
            HelpName = "WxH",
            CustomParser = r => ParseWith(r, WindowSize.TryParse),
        };
        var fullScreen = new Option<bool>("--fullscreen") { Description = "Start in full screen (F11 toggles it)." };
        // Each use takes a single TIME:FILE, so several pictures mean repeating the option;
        // ParseScreenshots then receives the values together.
        var screenshot = new Option<ScreenshotRequest[]>("--screenshot")
        {
            Description = "Save a PNG right after the first frame at which the run has lasted TIME seconds; repeatable.",
            HelpName = "TIME:FILE",
            AllowMultipleArgumentsPerToken = false,
            CustomParser = ParseScreenshots,
        };
        var exitAfter = new Option<double?>("--exit-after")
        {
            Description = "End after this many seconds (of game time, and of time paused).",
            HelpName = "SECONDS",
            CustomParser = r => ParseWith(r, TryParseSeconds),
        };
        var headless = new Option<bool>("--headless") { Description = "No window: run the same frames at a fixed 1/60 s, as fast as possible." };
        var stats = new Option<bool>("--stats") { Description = "Print the frame count and the mean, p50 and p99 frame times at exit." };
        var seed = new Option<int?>("--seed")
        {
            Description = "Seed the engine's shared random source, for repeatable runs.",
            HelpName = "N",
            CustomParser = r => ParseWith(r, TryParseSeed),
        };
        var record = new Option<string?>("--record") { Description = "Write the input of every frame to FILE as JSON lines.", HelpName = "FILE" };
        var replay = new Option<string?>("--replay") { Description = "Play back input written by --record (or by hand) from FILE.", HelpName = "FILE" };
        var autoPlay = new Option<bool>("--autoplay") { Description = "Let the built-in player play the game." };
        var randomInput = new Option<int?>("--random-input")
        {
            Description = "Storm every scene (or the one of --scene) headless with FRAMES frames of random input (every key, the pointer, the wheel, window resizes) from --seed, checking for errors and, without --debug, that the game comes back to play; prints what it found (exit code 1 when a check fails).",
            HelpName = "FRAMES",
            CustomParser = r => ParseWith(r, TryParseFrames),
        };
        var soak = new Option<int?>("--soak")
        {
            Description = "Let the built-in player play GAMES games in this run, checking that each leaves the same counts of objects, tasks and handlers as the one before, no errors and a flat heap; ends when they are played (exit code 1 when a check fails).",
            HelpName = "GAMES",
            CustomParser = r => ParseWith(r, TryParseGames),
        };
        // The limits 0.25 and 2 in this text are written out again in TryParseRenderScale, so a
        // change to one must be made in both.
        var renderScale = new Option<float?>("--render-scale")
        {
            Description = "Draw the 3D view at this share of the window's size per side (0.25 to 2; the UI stays sharp); by default chosen from how fast it draws.",
            HelpName = "SCALE",
            CustomParser = r => ParseWith(r, TryParseRenderScale),
        };
        // The arity makes the parser itself refuse anything but two values, which lets ReadExport
        // treat any other count as "not given".
        var export = new Option<string[]>("--export")
        {
            Description = $"Write creation ID (its folder in the data folder's creations/) to FILE as {PotExport.KnownFormats}, by FILE's extension, and end; no window opens.",
            HelpName = "ID FILE",
            Arity = new ArgumentArity(2, 2),
            AllowMultipleArgumentsPerToken = true,
        };
        var exportHeight = new Option<float?>("--export-height")
        {
            Description = $"The exported pot's real height in millimetres ({PotExport.MinHeightMillimetres:0} to {PotExport.MaxHeightMillimetres:0}; default {PotExport.DefaultHeightMillimetres:0}).",
            HelpName = "MM",
            CustomParser = r => ParseWith(r, TryParseHeight),
        };
        var uiReport = new Option<string?>("--ui-report")
        {
            Description = "At the end of the run, write one JSON line per visible UI element of the last frame to FILE (scene, name, kind, text, rectangle in window pixels from the top-left, text height in pixels).",
            HelpName = "FILE",
        };
        var debug = new Option<bool>("--debug") { Description = "Turn on the developer's debug keys and the F3 overlay (frame time, scene, debug shapes)." };
        var fixedStep = new Option<bool>("--fixed-step")
        {
            Description = "In a window, let every frame cover a fixed 1/60 s however long it takes, so two runs' screenshots can be compared pixel for pixel (with --render-scale).",
        };

        // An option is recognised only if it is listed here. Adding one takes three steps: declare
        // it above, list it here, and read it into LaunchOptions below.
        var root = new RootCommand("Claywheel: shape a pot on the potter's wheel.")
        {
            scene, size, fullScreen, screenshot, exitAfter, headless, stats, seed, record, replay, autoPlay, soak, randomInput, renderScale, export, exportHeight, uiReport, debug, fixedStep,
        };

        var result = root.Parse(args);
        // Messages from the custom parsers arrive here too. Stopping now keeps the code below from
        // reading values that failed to parse, at the price that path, scene and combination
        // errors show up only once these are put right.
        if (result.Errors.Count > 0)
        {
            return Failed(result.Errors.Select(e => e.Message));
        }

        // The root command is given no action of its own, so an action here comes from a built-in
        // option.
        if (result.Action is not null)
        {
            // Help or version: the parser answers those itself.
            var configuration = new InvocationConfiguration();
            // Without a writer the library's own default output stays in place.
            if (output is not null)
            {
                configuration.Output = output;
            }

            return new ParseOutcome(null, [], result.Invoke(configuration));
        }

        var errors = new List<string>();
        // The helpers report a bad value by adding to errors and returning 0 or null, which is
        // harmless because options is dropped when errors has entries. Screenshots are sorted by
        // time here, and CheckTogether relies on that order. A soak run counts as auto-play:
        // --soak 5 gives SoakGames 5 and AutoPlay true even without --autoplay.
        var options = new LaunchOptions
        {
            SceneIndex = ResolveScene(result.GetValue(scene), scenes, errors),
            Size = result.GetValue(size) ?? WindowSize.Default,
            SizeGiven = result.GetValue(size) is not null,
            FullScreen = result.GetValue(fullScreen),
            Screenshots = [.. (result.GetValue(screenshot) ?? []).OrderBy(s => s.Time)],
            ExitAfter = result.GetValue(exitAfter),
            Headless = result.GetValue(headless),
            Stats = result.GetValue(stats),
            Seed = result.GetValue(seed),
            RecordPath = FullPath("--record", result.GetValue(record), errors),
            ReplayPath = FullPath("--replay", result.GetValue(replay), errors),
            AutoPlay = result.GetValue(autoPlay) || result.GetValue(soak) is not null,
            SoakGames = result.GetValue(soak),
            RandomInputFrames = result.GetValue(randomInput),
            SceneGiven = result.GetValue(scene) is not null,
            RenderScale = result.GetValue(renderScale),
            Debug = result.GetValue(debug),
            FixedStep = result.GetValue(fixedStep),
            UiReportPath = FullPath("--ui-report", result.GetValue(uiReport), errors),
            Export = ReadExport(result.GetValue(export), result.GetValue(exportHeight), errors),
        };

        // Export is null both when --export is missing and when it was refused. The search for a
        // message starting with "--export" tells the two apart, so a refused id or file is not
        // followed by a misleading hint that --export is needed.
        if (result.GetValue(exportHeight) is not null && options.Export is null && !errors.Any(e => e.StartsWith("--export", StringComparison.Ordinal)))
        {
            errors.Add("--export-height sets the size of an export; it needs --export ID FILE.");
        }

        // Runs even if errors were already found, so that clashes are listed along with them; a
        // path that failed to resolve is null by now and its checks are skipped.
        CheckTogether(options, errors);
        return errors.Count > 0 ? Failed(errors) : new ParseOutcome(options, [], ExitCodes.Success);
    }

    /// <summary>The longest <c>--exit-after</c>: a day.</summary>
    public const double LongestRun = 24 * 60 * 60;

    /// <summary>
    /// Spreading into a new list runs the lazy Select query at once, so the outcome holds finished
    /// messages.
    /// </summary>
    private static ParseOutcome Failed(IEnumerable<string> errors) => new(null, [.. errors], ExitCodes.BadArguments);

    /// <summary>
    /// Null means either that no export was asked for or that it was refused; only the refusal adds
    /// an error. The id is checked before the file, and the first fault ends the checks, so one
    /// export gives at most one message.
    /// </summary>
    private static ExportRequest? ReadExport(string[]? values, float? height, List<string> errors)
    {
        // The pattern matches exactly two values; null and an empty array both fall through to "no
        // export".
        if (values is not [var id, var file])
        {
            return null;
        }

        if (!PotExport.IsPotId(id))
        {
            errors.Add($"--export: '{LogText.Printable(id)}' is not a creation id (the name of a folder in creations/, such as 20261225-101500-3fa9c).");
            return null;
        }

        if (!PotExport.IsKnownFormat(file))
        {
            errors.Add($"--export: '{LogText.Printable(file)}' does not end in {PotExport.KnownFormats}, so its format is not known.");
            return null;
        }

        // FullPath has already added the error when it returns null. Without --export-height the
        // default height applies.
        return FullPath("--export", file, errors) is { } path
            ? new ExportRequest(id, path, height ?? PotExport.DefaultHeightMillimetres)
            : null;
    }

    /// <summary>
    /// Each test stands alone and adds its own message, so one command line can collect several.
    /// Paths are compared and looked up in their absolute form.
    /// </summary>
    private static void CheckTogether(LaunchOptions options, List<string> errors)
    {
        // --soak is caught as well, since it sets AutoPlay.
        if (options.Export is not null && (options.Screenshots.Count > 0 || options.AutoPlay || options.ReplayPath is not null || options.RecordPath is not null || options.UiReportPath is not null))
        {
            errors.Add("--export writes a file and ends without running the game; it cannot be used with --screenshot, --autoplay, --record, --replay or --ui-report.");
        }

        if (options.Headless && options.Screenshots.Count > 0)
        {
            errors.Add("--screenshot needs a window, so it cannot be used with --headless.");
        }

        // The list is sorted, so its last entry is the latest and testing that one is enough. With
        // pictures at 2 and 5 and an end at 4, 5 > 4 is reported; a picture at exactly 4 is
        // accepted. The count test must come before the index, which would throw on an empty list.
        if (options.ExitAfter is { } end && options.Screenshots.Count > 0 && options.Screenshots[^1].Time > end)
        {
            errors.Add($"--screenshot at {Seconds(options.Screenshots[^1].Time)} s would never be taken: --exit-after ends the run at {Seconds(end)} s.");
        }

        // AutoPlay may come from either option, so SoakGames decides which name the user reads.
        if (options.AutoPlay && options.ReplayPath is not null)
        {
            errors.Add($"{(options.SoakGames is null ? "--autoplay" : "--soak")} and --replay both drive the input; choose one.");
        }

        // Headless is demanded rather than switched on silently, so --random-input on its own is
        // refused.
        if (options.RandomInputFrames is not null && (options.AutoPlay || options.ReplayPath is not null || options.RecordPath is not null || !options.Headless))
        {
            errors.Add("--random-input makes up the input of its own headless runs: give it --headless, and neither --autoplay, --soak, --replay nor --record.");
        }

        // A null from Problem means the path can be used; otherwise its text becomes the reason.
        if (options.RecordPath is { } recordPath && InputRecorder.Problem(recordPath) is { } recordProblem)
        {
            errors.Add($"--record: cannot write '{LogText.Printable(recordPath)}': {recordProblem}.");
        }

        if (options.ReplayPath is { } replay)
        {
            if (!File.Exists(replay))
            {
                // A missing replay file is reported once, without also being compared with the
                // recording path.
                errors.Add($"--replay: there is no file at '{LogText.Printable(replay)}'.");
            }
            else if (options.RecordPath is { } record && string.Equals(record, replay, StringComparison.Ordinal))
            {
                errors.Add("--record and --replay name the same file; recording would overwrite the replay.");
            }
        }
    }

    /// <summary>
    /// Numbers are tried before names, so a scene whose name is itself a whole number can be picked
    /// only by its index. Returns 0 when the option is absent and also after an error.
    /// </summary>
    private static int ResolveScene(string? text, BuildSettings scenes, List<string> errors)
    {
        if (text is null)
        {
            return 0;
        }

        var known = string.Join(", ", scenes.Names.Select((name, index) => $"{index} {name}"));
        // The sign is allowed so that "-1" gets the message about build indexes instead of being
        // looked up as a name. Digits too large for an int fail here and are treated as a name.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var index))
        {
            // With three scenes, 0 to 2 pass and 3 is refused.
            if (index >= 0 && index < scenes.Count)
            {
                return index;
            }

            errors.Add($"--scene: there is no scene with build index {index}; the scenes are {known}.");
            return 0;
        }

        var byName = scenes.IndexOf(text);
        if (byName < 0)
        {
            errors.Add($"--scene: there is no scene named '{text}'; the scenes are {known}.");
            return 0;
        }

        return byName;
    }

    /// <summary>
    /// Relative paths are resolved against the working folder at the time of parsing. Null in gives
    /// null out without an error; a null result for a given path comes with one. The option name
    /// serves only the message.
    /// </summary>
    private static string? FullPath(string option, string? path, List<string> errors)
    {
        if (path is null)
        {
            return null;
        }

        try
        {
            // Thrown inside the try so that a blank path ends in the same message as one
            // GetFullPath rejects. GetFullPath alone would accept a path of spaces on Unix.
            if (string.IsNullOrWhiteSpace(path))
            {
                throw new ArgumentException("the path is empty");
            }

            return Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            errors.Add($"{option}: '{path}' is not a usable path ({e.Message}).");
            return null;
        }
    }

    /// <summary>
    /// Success is signalled by a null error, not by the returned value. T is itself a nullable type
    /// in the uses here, such as int?, so a failed parse can return null.
    /// </summary>
    private delegate T? TryParser<T>(string text, out string? error);

    /// <summary>
    /// Connects a text parser to the library: it reads the last token, or an empty text if there is
    /// none, and puts the option's name before the error. The value returned after an error is not
    /// used, because Parse stops on the recorded error.
    /// </summary>
    private static T? ParseWith<T>(ArgumentResult result, TryParser<T> parse)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
        var value = parse(text, out var error);
        if (error is not null)
        {
            result.AddError($"{OptionName(result)}: {error}");
        }

        return value;
    }

    /// <summary>
    /// Goes on after a bad entry, so each faulty request gets its own message. The result keeps
    /// command-line order; Parse sorts it later.
    /// </summary>
    private static ScreenshotRequest[] ParseScreenshots(ArgumentResult result)
    {
        var requests = new List<ScreenshotRequest>();
        foreach (var token in result.Tokens)
        {
            var request = ScreenshotRequest.TryParse(token.Value, out var error);
            if (request is null)
            {
                result.AddError($"{OptionName(result)}: {error}");
            }
            else
            {
                requests.Add(request);
            }
        }

        return [.. requests];
    }

    private static double? TryParseSeconds(string text, out string? error)
    {
        // The invariant culture makes "2.5" mean the same on every machine and refuses "2,5".
        // Exponents pass, so "1e2" is 100. The finite test is needed because TryParse also reads
        // "NaN" and "Infinity".
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && double.IsFinite(seconds) && seconds >= 0)
        {
            // The limit itself is allowed: 86400 passes and 86401 gets this separate message,
            // which tells the user how to run without an end.
            if (seconds > LongestRun)
            {
                error = $"'{text}' is longer than a day ({LongestRun} s); leave --exit-after out to run until the window closes.";
                return null;
            }

            error = null;
            return seconds;
        }

        error = $"'{text}' is not a number of seconds, 0 or more.";
        return null;
    }

    /// <summary>The most games one <c>--soak</c> plays: about two months of play, far more than anyone waits for.</summary>
    public const int MostSoakGames = 100_000;

    /// <summary>The most frames one <c>--random-input</c> storms a scene with: about 46 hours of play.</summary>
    public const int MostStormFrames = 10_000_000;

    private static int? TryParseFrames(string text, out string? error)
    {
        // NumberStyles.None takes digits only, so "+5", " 5" and "1,000" are refused. A number too
        // large for an int fails in TryParse and gets the same message as one out of range.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames >= 1 && frames <= MostStormFrames)
        {
            error = null;
            return frames;
        }

        error = $"'{text}' is not a number of frames from 1 to {MostStormFrames}.";
        return null;
    }

    private static int? TryParseGames(string text, out string? error)
    {
        // Digits only, as for frames; 100000 passes, while 0 and 100001 do not.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var games) && games >= 1 && games <= MostSoakGames)
        {
            error = null;
            return games;
        }

        error = $"'{text}' is not a number of games from 1 to {MostSoakGames}.";
        return null;
    }

    private static float? TryParseRenderScale(string text, out string? error)
    {
        // No finite test is needed here: NaN fails both comparisons and infinity fails the upper
        // one.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var scale) && scale >= 0.25f && scale <= 2f)
        {
            error = null;
            return scale;
        }

        error = $"'{text}' is not a scale from 0.25 to 2.";
        return null;
    }

    private static float? TryParseHeight(string text, out string? error)
    {
        // The range is left to PotExport.IsHeight, which is asked only once the text has parsed.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var mm) &&
            PotExport.IsHeight(mm))
        {
            error = null;
            return mm;
        }

        error = $"'{text}' is not a height from {PotExport.MinHeightMillimetres:0} to {PotExport.MaxHeightMillimetres:0} mm.";
        return null;
    }

    private static int? TryParseSeed(string text, out string? error)
    {
        // Any int will do, negative ones included, so only text that is no whole number or
        // overflows is refused, such as 2147483648.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
        {
            error = null;
            return seed;
        }

        error = $"'{text}' is not a whole number between {int.MinValue} and {int.MaxValue}.";
        return null;
    }

    /// <summary>
    /// Gives the name as declared, such as "--size", so messages from the custom parsers start like
    /// those written by hand elsewhere in this class.
    /// </summary>
    private static string OptionName(ArgumentResult result) =>
        result.Parent is OptionResult option ? option.Option.Name : "value";

    /// <summary>
    /// Shows at most three decimals and no trailing zeros, with a point in every culture: 4 gives
    /// "4", 2.5 gives "2.5" and 1.23456 gives "1.235".
    /// </summary>
    private static string Seconds(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
