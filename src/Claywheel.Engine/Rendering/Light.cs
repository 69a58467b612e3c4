using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;

namespace Claywheel.Engine.Rendering;

/// <summary>A light on a scene object: directional lights shine along the object's forward (-Z) direction.</summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Multiplies the colour; 1 is a plain white light.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>For point lights: the distance at which the light has faded to nothing.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>The direction the light travels in world space (directional lights).</summary>
    public Vec3 Direction => Transform.Forward;

    public override void OnEnable() => RenderRegistry.Current.Add(this);

    public override void OnDisable() => RenderRegistry.Current.Remove(this);
}
