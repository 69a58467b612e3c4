using Claywheel.Character;
using Claywheel.Clay;
using Claywheel.Engine.Scenes;
using Claywheel.Game;
using Claywheel.Home;
using Claywheel.Orders;
using Claywheel.Shelf;
using Claywheel.Showroom;
using Claywheel.Studio;

namespace Claywheel;

/// <summary>The game's build list: boot, game, studio, the rooms after them, and the developer scenes last.</summary>
internal static class GameScenes
{
    public const int Boot = 0;
    public const int Game = 1;
    public const int Studio = 2;
    public const int Character = 3;
    public const int Shelf = 4;
    public const int Home = 5;

    public const int Orders = 6;

    // A room that comes after the orders goes in here, and the clay scene moves down by one.
    public const int Clay = Orders + 1;

    public const string HomeName = "home";
    public const string ClayName = "clay";
    public const string ShowroomName = "showroom";

    /// <summary>Every scene by build index; the showroom comes last.</summary>
    public static BuildSettings Create()
    {
        var settings = new BuildSettings();
        settings.Add("boot", BootScene.Build);
        settings.Add("game", GameScene.Build);
        settings.Add("studio", StudioScene.Build);
        settings.Add("character", CharacterScene.Build);
        settings.Add("shelf", ShelfScene.Build);
        settings.Add(HomeName, HomeScene.Build);
        settings.Add(OrdersScene.Name, OrdersScene.Build);
        // The clay engine's bare scene (the pointer driver, the stick, the snapshot keys) that the studio grew out
        // of: kept reachable for whoever works on the clay itself.
        settings.Add(ClayName, ClayScene.Build);
        settings.Add(ShowroomName, ShowroomScene.Build);
        return settings;
    }
}
