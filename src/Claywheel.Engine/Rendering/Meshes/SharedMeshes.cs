using System.Collections.Concurrent;

namespace Claywheel.Engine.Rendering.Meshes;

/// <summary>
/// Meshes that a scene builds the same way every time it loads, made once and shared by every load that asks for
/// them by the same name: a new game builds none of them again, and the renderer, which keeps its GPU copies by
/// mesh, uploads none of them again. A shared mesh is never changed once made; renderers that morph one do it by
/// their own blend weights. Safe to ask from several threads (a mesh asked for twice at once is built once).
/// </summary>
public static class SharedMeshes
{
    private static readonly ConcurrentDictionary<string, Lazy<Mesh>> s_meshes = new(StringComparer.Ordinal);

    /// <summary>The mesh named <paramref name="key"/>, built by <paramref name="build"/> the first time it is asked for.</summary>
    public static Mesh Get(string key, Func<Mesh> build) =>
        s_meshes.GetOrAdd(key, static (_, make) => new Lazy<Mesh>(make), build).Value;
}
