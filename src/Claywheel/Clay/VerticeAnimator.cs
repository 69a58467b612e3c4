using Claywheel.Engine.Scenes;

namespace Claywheel.Clay;

/// <summary>A placeholder a scene may put on a clay object; it does nothing at any moment.</summary>
public sealed class VerticeAnimator : Component
{
}
