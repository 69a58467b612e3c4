namespace Claywheel.Desktop;

/// <summary>The program's exit codes, so scripts and tests can tell failures apart.</summary>
internal static class ExitCodes
{
    public const int Success = 0;

    /// <summary>
    /// The run went ahead but something it was asked for failed (a screenshot that could not be written, a record file that
    /// could not be made).
    /// </summary>
    public const int Failed = 1;

    public const int BadArguments = 2;

    /// <summary>A window was wanted but no display could be had.</summary>
    public const int NoDisplay = 3;

    /// <summary>An unexpected fault ended the run; the log file in the data folder tells what happened.</summary>
    public const int Fault = 70;
}
