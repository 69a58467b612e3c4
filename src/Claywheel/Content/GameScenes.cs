using Claywheel.Content.Character;
using Claywheel.Content.Sculpt;
using Claywheel.Content.Shelf;
using Claywheel.Content.Showroom;
using Claywheel.Engine.Scenes;

namespace Claywheel.Content;

/// <summary>The game's build list: boot, game, and the developer scenes after them.</summary>
internal static class GameScenes
{
    public const int Boot = 0;
    public const int Game = 1;
    public const int Sculpt = 2;
    public const int Character = 3;
    public const int Shelf = 4;
    public const int Clay = 5;

    public const string ClayName = "clay";
    public const string ShowroomName = "showroom";

    /// <summary>Every scene by build index; the showroom comes last.</summary>
    public static BuildSettings Create()
    {
        var settings = new BuildSettings();
        settings.Add("boot", BootScene.Build);
        settings.Add("game", GameScene.Build);
        settings.Add("sculpt", StudioScene.Build);
        settings.Add("character", CharacterScene.Build);
        settings.Add("shelf", ShelfScene.Build);
        // The clay engine's bare scene (the pointer driver, the stick, the snapshot keys) that the studio grew out
        // of: kept reachable for whoever works on the clay itself.
        settings.Add(ClayName, SculptScene.Build);
        settings.Add(ShowroomName, ShowroomScene.Build);
        return settings;
    }
}
