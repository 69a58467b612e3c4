using System.Runtime.CompilerServices;
using Claywheel.Engine.Hosting;

namespace Claywheel.Tests;

/// <summary>
/// Points the pictures and documents folders of every engine and every program these tests start at the temp
/// folder, before any test runs: no test writes a photo or an export into the real home folders.
/// </summary>
internal static class PlayerFoldersInTemp
{
    [ModuleInitializer]
    internal static void Point()
    {
        var folder = Path.Combine(Path.GetTempPath(), "claywheel-tests", "player-folders-" + Environment.ProcessId);
        Environment.SetEnvironmentVariable(UserFolders.PicturesVariable, Path.Combine(folder, "pictures"));
        Environment.SetEnvironmentVariable(UserFolders.DocumentsVariable, Path.Combine(folder, "documents"));
    }
}
