using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;

namespace Claywheel.Kit;

/// <summary>Makes the scene objects that draw a mesh, and the materials they draw with.</summary>
public static class MeshObject
{
    /// <summary>A new object under <paramref name="parent"/> at a local position, drawing <paramref name="mesh"/>.</summary>
    public static SceneObject Create(string name, Transform parent, Mesh mesh, Material material, Vec3 localPosition = default)
    {
        var go = new SceneObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }

    /// <summary>An empty object at the root of <paramref name="scene"/>, to group and pivot others.</summary>
    public static SceneObject Group(string name, Scene scene, Vec3 localPosition = default, Vec3 localEuler = default) =>
        Pose(new SceneObject(name, scene), localPosition, localEuler);

    /// <summary>An empty object under <paramref name="parent"/>, to group and pivot others.</summary>
    public static SceneObject Group(string name, Transform parent, Vec3 localPosition = default, Vec3 localEuler = default) =>
        Pose(new SceneObject(name, parent), localPosition, localEuler);

    /// <summary>A lit material: <paramref name="specular"/> strength, shininess and rim as the lit shader reads them.</summary>
    public static Material Lit(string name, Rgba color, float specular = 0.1f, float shininess = 20f, float rim = 0.25f, Texture2D? texture = null)
    {
        var material = new Material(Shader.Lit) { Name = name, Color = color, MainTexture = texture };
        material.SetFloat("_Specular", specular);
        material.SetFloat("_Shininess", shininess);
        material.SetFloat("_Rim", rim);
        return material;
    }

    /// <summary>An unlit, blended material, for shadows and glows.</summary>
    public static Material Unlit(string name, Rgba color, Texture2D? texture = null, bool transparent = true) =>
        new(Shader.Unlit) { Name = name, Color = color, MainTexture = texture, Transparent = transparent };

    private static SceneObject Pose(SceneObject go, Vec3 localPosition, Vec3 localEuler)
    {
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalEulerAngles = localEuler;
        return go;
    }
}
