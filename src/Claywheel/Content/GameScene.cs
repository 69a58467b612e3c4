/*
 * Builds the studio, then the wheel, which must precede the pot because its head supplies the
 * transform PotBuilder takes.
 */
using Claywheel.Content.Game;
using Claywheel.Engine.Scenes;

namespace Claywheel.Content;

/// <summary>Build index 1: the game scene.</summary>
public static class GameScene
{
    public static void Build(Scene scene)
    {
        _ = scene;
        StudioBuilder.Build();
        var head = WheelBuilder.Build();
        PotBuilder.Build(head.Transform);
    }
}
