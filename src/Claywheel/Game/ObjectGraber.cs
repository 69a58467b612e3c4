using Claywheel.Engine.Scenes;

namespace Claywheel.Game;

/// <summary>Shows, hides and re-parents the tool props in an arm's hand when the arm's clips say so.</summary>
public sealed class ObjectGraber : Component
{
    public SceneObject? toothpick;
    public SceneObject? palette;
    public SceneObject? brush;
    public SceneObject? flower;

    /// <summary>What <see cref="ChangeFlowerParent"/> makes the flower's parent.</summary>
    public SceneObject? flowerParent;

    public override void OnStart()
    {
        toothpick?.SetActive(false);
        palette?.SetActive(false);
        brush?.SetActive(false);
        flower?.SetActive(false);
    }

    public void ToggleToothpick() => Toggle(toothpick);

    public void TogglePalette() => Toggle(palette);

    public void ToggleBrush() => Toggle(brush);

    public void ToggleFlower() => Toggle(flower);

    /// <summary>Hands the flower over to its new parent, leaving it where it is in the world.</summary>
    public void ChangeFlowerParent()
    {
        if (flower is null || flowerParent is null)
        {
            return;
        }

        flower.Transform.SetParent(flowerParent.Transform, worldPositionStays: true);
    }

    private static void Toggle(SceneObject? prop) => prop?.SetActive(!prop.ActiveSelf);
}
