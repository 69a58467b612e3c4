using Claywheel.Engine.Scenes;

namespace QuornelUtilities;

/// <summary>The one value of a transform that a tween reads at its start and writes every step.</summary>
public interface ITransformProperty<TValue>
{
    static abstract TValue Read(Transform target);

    static abstract void Write(Transform target, TValue value);
}
