namespace Claywheel.Desktop.Launch;

/// <summary>What the command line asked for, checked and resolved (scene by build index, files made absolute).</summary>
internal sealed record LaunchOptions
{
    public int SceneIndex { get; init; }
    public WindowSize Size { get; init; } = WindowSize.Default;

    /// <summary>True when <c>--size</c> was given; otherwise the player's window setting picks the size.</summary>
    public bool SizeGiven { get; init; }
    public bool FullScreen { get; init; }
    public IReadOnlyList<ScreenshotRequest> Screenshots { get; init; } = [];

    /// <summary>Seconds of running time (game time, and time paused) after which the program ends; null runs until the
    /// window closes or the game quits.</summary>
    public double? ExitAfter { get; init; }

    public bool Headless { get; init; }
    public bool Stats { get; init; }
    public int? Seed { get; init; }
    public string? RecordPath { get; init; }
    public string? ReplayPath { get; init; }
    public bool AutoPlay { get; init; }

    /// <summary>Games for the built-in player to play in one run while each is checked against the one before; null for none.</summary>
    public int? SoakGames { get; init; }

    /// <summary>Frames of random input to storm every scene (or the one of <c>--scene</c>) with; null for none.</summary>
    public int? RandomInputFrames { get; init; }

    /// <summary>True when <c>--scene</c> was given.</summary>
    public bool SceneGiven { get; init; }

    /// <summary>The 3D view's size as a share of the window's per side; null lets the renderer choose.</summary>
    public float? RenderScale { get; init; }

    /// <summary>The developer's debug keys and the F3 overlay.</summary>
    public bool Debug { get; init; }

    /// <summary>True when every window frame covers exactly one frame of the target rate, however long it took to draw.</summary>
    public bool FixedStep { get; init; }

    /// <summary>Where to write, at the end of the run, one JSON line per visible UI element of the last frame; null for none.</summary>
    public string? UiReportPath { get; init; }

    /// <summary>A creation to export instead of running the game (<c>--export</c>); null to run.</summary>
    public ExportRequest? Export { get; init; }
}
