using System.Collections;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using EngineMaterial = Claywheel.Engine.Rendering.Material;

namespace QuornelUtilities.Material;

/// <summary>
/// Blends the main colour of a mesh renderer's material from <see cref="startValue"/> to an end colour. The
/// material is the renderer's own copy, so objects that shared the material are left as they were.
/// </summary>
public sealed class ColorMaterial : IQuornelOperation, ISingleTween, IEnumerator
{
    private TweenRun m_run;

    /// <param name="_target">A transform whose scene object carries a mesh renderer with a material.</param>
    public ColorMaterial(Transform _target, Rgba _endValue, float _duration, float _delay, Action? _onComplete)
    {
        target = _target.GetComponent<MeshRenderer>()?.Material
                 ?? throw new ArgumentException($"'{_target.SceneObject.Name}' has no mesh renderer with a material.", nameof(_target));
        startValue = target.Color;
        endValue = _endValue;
        duration = _duration;
        delay = _delay;
        OnComplete = _onComplete;
    }

    /// <summary>The colour at progress 0.</summary>
    public Rgba startValue { get; set; }

    /// <summary>Runs once the end colour has been written.</summary>
    public event Action? OnComplete;

    private EngineMaterial target { get; }

    private Rgba endValue { get; }

    private float duration { get; }

    private float delay { get; }

    object? IEnumerator.Current => m_run.Current(delay);

    float ISingleTween.Delay => delay;

    public IEnumerator Execute() => m_run.Claim(this, this);

    bool IEnumerator.MoveNext() => Step(ref m_run);

    void IEnumerator.Reset() => throw new NotSupportedException();

    bool ISingleTween.Step(ref TweenRun run) => Step(ref run);

    private bool Step(ref TweenRun run)
    {
        switch (run.Next(delay, duration))
        {
            case TweenStep.Progress:
                return Write(Rgba.Lerp(startValue, endValue, run.t));
            case TweenStep.End:
                if (Write(endValue))
                {
                    OnComplete?.Invoke();
                }

                return false;
            case TweenStep.Wait:
                return true;
            default:
                return false;
        }
    }

    // A material outlives its renderer, so there is no gone target to stop for.
    private bool Write(Rgba value)
    {
        target.Color = value;
        return true;
    }
}
