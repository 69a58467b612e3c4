using Claywheel.Engine.Rendering;

namespace Claywheel.Desktop.Rendering;

/// <summary>A transparent mesh waiting to be drawn, with its squared distance from the eye.</summary>
internal readonly record struct TransparentDraw(MeshRenderer Renderer, float DistanceSquared);
