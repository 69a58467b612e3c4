using Claywheel.Creations;
using Claywheel.Engine.Scenes;
using Claywheel.Studio;
using Claywheel.Testing;

namespace Claywheel.Tests.Orders;

/// <summary>
/// The real studio, for what orders need of it: the recipe of its fresh lump, and a target shaped onto its clay as
/// far as the studio's limits let it and read back as the studio would keep it.
/// </summary>
internal sealed class StudioThrow : IDisposable
{
    public StudioThrow()
    {
        Test.Engine.Screen.Width = 540;
        Test.Engine.Screen.Height = 960;
        Test.Engine.LoadScene(GameScenes.Studio);
        Test.Step();
        Lump = Recipe();
    }

    public TestEngine Test { get; } = new(GameScenes.Create());

    public StudioPot Pot => SceneManager.ActiveScene.FindComponent<StudioPot>()!;

    /// <summary>The studio's fresh lump as a recipe.</summary>
    public Creation Lump { get; }

    /// <summary>The pot as the studio would keep it now.</summary>
    public Creation Recipe() => StudioPotRecipe.Make(Pot, "20270104-120000-abcde", "Pot", DateTime.UnixEpoch) with { Fired = true };

    /// <summary>Shapes the clay as <paramref name="target"/> and gives back what the studio made of it.</summary>
    public Creation Shape(Creation target)
    {
        Pot.Reset();
        StudioPotRecipe.Apply(Pot, target);
        Pot.Commit();
        return Recipe();
    }

    public void Dispose() => Test.Dispose();
}
