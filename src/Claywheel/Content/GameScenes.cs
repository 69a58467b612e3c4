using Claywheel.Content.Character;
using Claywheel.Content.Showroom;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Scenes;

namespace Claywheel.Content;

/// <summary>The game's build list: boot, game, and the developer scenes after them.</summary>
internal static class GameScenes
{
    public const int Boot = 0;
    public const int Game = 1;
    public const int Sculpt = 2;
    public const int Character = 3;

    public const string ShowroomName = "showroom";

    /// <summary>Every scene by build index; the showroom comes last.</summary>
    public static BuildSettings Create()
    {
        var settings = new BuildSettings();
        settings.Add("boot", BootScene.Build);
        settings.Add("game", GameScene.Build);
        settings.Add("sculpt", SculptSlot);
        settings.Add("character", CharacterScene.Build);
        settings.Add(ShowroomName, ShowroomScene.Build);
        return settings;
    }

    // Build index 2 belongs to the sculpt studio; until it is built the slot stays empty so the later scenes keep
    // their numbers.
    private static void SculptSlot(Scene scene)
    {
        _ = scene;
        Log.Warning("The sculpt studio is not built yet; this scene is empty.");
    }
}
