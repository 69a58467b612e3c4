/*
 * Turns prepared geometry into the bytes of a GLB file, held in memory. Write converts the
 * vertices into plain arrays, Vertices stores each array as its own buffer view and accessor, and
 * the primitive then gathers these with the indices and the material. Unit and Linear bring
 * normals and colours into the form glTF expects. Scaling to metres is the caller's job.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Claywheel.Engine.Mathematics;
using SharpGLTF.Memory;
using SharpGLTF.Schema2;

namespace Claywheel.Creations.Export;

/// <summary>
/// Binary glTF through SharpGLTF: one node with one mesh of indexed triangles (positions, normals and COLOR_0) under a
/// plain rough material, in metres, Y up. glTF's vertex colours are linear, so the game's colours are turned from
/// their sRGB values on the way out and look the same in a viewer that shows colour properly.
/// </summary>
public static class GlbWriter
{
    public static byte[] Write(ExportGeometry geometry, string name, bool fired)
    {
        ArgumentNullException.ThrowIfNull(geometry);
        var model = ModelRoot.CreateModel();
        var count = geometry.Positions.Count;

        var positions = new Vector3[count];
        var normals = new Vector3[count];
        var colors = new Vector4[count];
        for (var i = 0; i < count; i++)
        {
            positions[i] = geometry.Positions[i];
            normals[i] = Unit(geometry.Normals[i]);
            var c = geometry.Colors[i];
            // Alpha is coverage, not light, so it is only clamped and skips the sRGB curve.
            colors[i] = new Vector4(Linear(c.R), Linear(c.G), Linear(c.B), Mathx.Clamp01(c.A));
        }

        // 32-bit indices keep meshes of more than 65,535 vertices valid.
        var indices = geometry.Triangles.Select(i => (uint)i).ToArray();
        var primitive = model.CreateMesh(name).CreatePrimitive();
        primitive.SetVertexAccessor("POSITION", Vertices(model, positions, DimensionType.VEC3, withBounds: true));
        primitive.SetVertexAccessor("NORMAL", Vertices(model, normals, DimensionType.VEC3, withBounds: false));
        primitive.SetVertexAccessor("COLOR_0", Vertices(model, colors, DimensionType.VEC4, withBounds: false));

        var indexView = model.UseBufferView(MemoryMarshal.AsBytes(indices.AsSpan()).ToArray(), 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER);
        var indexAccessor = model.CreateAccessor("indices");
        indexAccessor.SetIndexData(indexView, 0, indices.Length, IndexEncodingType.UNSIGNED_INT);
        primitive.SetIndexAccessor(indexAccessor);
        primitive.DrawPrimitiveType = PrimitiveType.TRIANGLES;

        var material = model.CreateMaterial("Glaze");
        material.InitializePBRMetallicRoughness();
        var surface = material.FindChannel("MetallicRoughness");
        if (surface is { } channel)
        {
            // glTF takes a missing metallic factor as 1, which would make the clay look like
            // metal.
            channel.SetFactor("MetallicFactor", 0f);
            channel.SetFactor("RoughnessFactor", fired ? 0.35f : 0.8f);
        }

        primitive.Material = material;
        var node = model.UseScene("Pot").CreateNode(name);
        // The primitive's logical parent is the mesh created above; a viewer draws it only through
        // a node in the scene.
        node.Mesh = primitive.LogicalParent;
        return model.WriteGLB().ToArray();
    }

    private static Accessor Vertices<T>(ModelRoot model, T[] values, DimensionType dimensions, bool withBounds) where T : struct
    {
        var bytes = MemoryMarshal.AsBytes(values.AsSpan()).ToArray();
        var view = model.UseBufferView(bytes, 0, null, 0, BufferMode.ARRAY_BUFFER);
        var accessor = model.CreateAccessor();
        accessor.SetVertexData(view, 0, values.Length, new AttributeFormat(dimensions, EncodingType.FLOAT, false));
        // glTF requires minimum and maximum values on the POSITION accessor; for the other
        // attributes they are optional.
        if (withBounds)
        {
            accessor.UpdateBounds();
        }

        return accessor;
    }

    private static Vector3 Unit(Vec3 n)
    {
        var u = n.Normalized;
        // glTF normals must have unit length, so one that normalises to zero becomes straight up.
        return u == Vec3.Zero ? Vector3.UnitY : u;
    }

    private static float Linear(float srgb)
    {
        var c = Mathx.Clamp01(srgb);
        // The standard sRGB decoding, linear near black and a power curve above: 0.5 becomes about
        // 0.214.
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }
}
