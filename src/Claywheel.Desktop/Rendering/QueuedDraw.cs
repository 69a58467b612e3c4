using Claywheel.Engine.Rendering;

namespace Claywheel.Desktop.Rendering;

/// <summary>A mesh waiting to be drawn in a sorted pass, with the distance it is sorted by.</summary>
internal readonly record struct QueuedDraw(MeshRenderer Renderer, Mesh Mesh, Material Material, float Distance);
