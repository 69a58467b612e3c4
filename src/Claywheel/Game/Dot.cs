using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Foundation;

namespace Claywheel.Game;

/// <summary>One progress dot: its fill takes the fill colour when the step starts, its background when it ends.</summary>
public sealed class Dot : Component
{
    public Rgba colorInit;
    public Rgba colorFill;
    public Image background = null!;
    public Image fill = null!;

    public override void OnStart()
    {
        if (!Wiring.Check(this))
        {
            return;
        }

        background.Color = colorInit;
        fill.Color = colorInit;
    }

    public void StartDot() => fill.Color = colorFill;

    public void CompleteDot() => background.Color = colorFill;
}
