using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using EngineMaterial = Claywheel.Engine.Rendering.Material;

namespace QuornelUtilities.Material;

/// <summary>
/// Blends the main colour of a mesh renderer's material from <see cref="SingleTween{TValue,TChannel,TBlend}.startValue"/>
/// to an end colour. The material is the renderer's own copy, so objects that shared the material are left as they
/// were.
/// </summary>
public sealed class ColorMaterial : SingleTween<Rgba, ColorMaterial.Channel, LinearBlend>
{
    /// <param name="_target">A transform whose scene object carries a mesh renderer with a material.</param>
    public ColorMaterial(Transform _target, Rgba _endValue, float _duration, float _delay, Action? _onComplete)
        : this(OwnMaterial(_target), _endValue, _duration, _delay, _onComplete)
    {
    }

    private ColorMaterial(EngineMaterial material, Rgba _endValue, float _duration, float _delay, Action? _onComplete)
        : base(new Channel(material), _duration, _delay, _onComplete)
    {
        startValue = material.Color;
        endValue = _endValue;
    }

    /// <summary>The material's main colour.</summary>
    public readonly struct Channel(EngineMaterial target) : ITweenChannel<Rgba>
    {
        // A material outlives its renderer: there is no gone target to stop for.
        public bool IsThere => true;

        public void Write(Rgba value) => target.Color = value;
    }

    private static EngineMaterial OwnMaterial(Transform _target) =>
        _target.GetComponent<MeshRenderer>()?.Material
        ?? throw new ArgumentException($"'{_target.SceneObject.Name}' has no mesh renderer with a material.", nameof(_target));
}
