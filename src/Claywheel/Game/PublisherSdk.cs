using Claywheel.Engine.Diagnostics;

namespace Claywheel.Game;

/// <summary>
/// The advertising and analytics set-up the game makes at boot. This build ships without any such service: the
/// call sends nothing anywhere and only notes in the log that it ran. The game relies on nothing it returns.
/// </summary>
public static class PublisherSdk
{
    /// <summary>Whether <see cref="Initialize"/> has run in this process.</summary>
    public static bool IsInitialized { get; private set; }

    /// <summary>The one set-up call made at boot.</summary>
    public static void Initialize()
    {
        IsInitialized = true;
        Log.Info("Publisher SDK set up (offline build: nothing is sent).");
    }
}
