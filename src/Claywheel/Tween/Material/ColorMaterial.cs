using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using EngineMaterial = Claywheel.Engine.Rendering.Material;

namespace QuornelUtilities.Material;

/// <summary>
/// Blends the main colour of a mesh renderer's material from <see cref="SingleTween{TTarget,TValue}.startValue"/>
/// to an end colour. The material is the renderer's own copy, so objects that shared the material are left as they
/// were. A material outlives its renderer, so there is no gone target to stop for.
/// </summary>
public sealed class ColorMaterial : SingleTween<EngineMaterial, Rgba>
{
    /// <param name="_target">A transform whose scene object carries a mesh renderer with a material.</param>
    public ColorMaterial(Transform _target, Rgba _endValue, float _duration, float _delay, Action? _onComplete)
        : base(OwnMaterial(_target), _duration, _delay, _onComplete)
    {
        startValue = target.Color;
        endValue = _endValue;
    }

    private protected override Rgba Blend(Rgba from, Rgba to, float t) => Rgba.Lerp(from, to, t);

    private protected override void Write(Rgba value) => target.Color = value;

    private static EngineMaterial OwnMaterial(Transform _target) =>
        _target.GetComponent<MeshRenderer>()?.Material
        ?? throw new ArgumentException($"'{_target.SceneObject.Name}' has no mesh renderer with a material.", nameof(_target));
}
