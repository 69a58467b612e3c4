namespace Claywheel.Engine.Tests.Scenes.Model;

/// <summary>A probe whose kind has a start of its own.</summary>
internal abstract class StartingProbe : ModelProbe
{
    public override void OnStart() => Report(nameof(OnStart));
}
