namespace Claywheel.Desktop.Launch;

/// <summary>
/// What reading the command line came to: options to run with, errors to show, or neither when the parser already
/// answered by itself (help, version) with <see cref="ExitCode"/>.
/// </summary>
internal sealed record ParseOutcome(LaunchOptions? Options, IReadOnlyList<string> Errors, int ExitCode)
{
    public bool ShouldRun => Options is not null;
}
