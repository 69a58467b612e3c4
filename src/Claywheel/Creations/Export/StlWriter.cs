using System.Buffers.Binary;
using System.Text;
using Claywheel.Engine.Mathematics;

namespace Claywheel.Creations.Export;

/// <summary>
/// Binary STL: an 80-byte header, the triangle count and each triangle's unit normal and corners as 32-bit floats,
/// little-endian. Printers take Z as up, so the game's Y-up pot is turned a quarter about X (a rotation, so the
/// winding and the outward normals stay as they are) and stands on z = 0.
/// </summary>
public static class StlWriter
{
    public static byte[] Write(ExportGeometry geometry, string name)
    {
        ArgumentNullException.ThrowIfNull(geometry);
        var triangles = geometry.Triangles;
        var count = triangles.Count / 3;
        var bytes = new byte[84 + count * 50];

        // A binary file must not start with "solid", which marks the text kind.
        var header = Encoding.ASCII.GetBytes($"Claywheel pot: {Printable(name)} (mm, Z up)");
        header.AsSpan(0, Math.Min(80, header.Length)).CopyTo(bytes);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(80), (uint)count);
        var at = 84;
        for (var t = 0; t < count; t++)
        {
            var a = ZUp(geometry.Positions[triangles[t * 3]]);
            var b = ZUp(geometry.Positions[triangles[t * 3 + 1]]);
            var c = ZUp(geometry.Positions[triangles[t * 3 + 2]]);
            var normal = Vec3.Cross(b - a, c - a).Normalized;
            at = Put(bytes, at, normal);
            at = Put(bytes, at, a);
            at = Put(bytes, at, b);
            at = Put(bytes, at, c);
            at += 2;
        }

        return bytes;
    }

    private static Vec3 ZUp(Vec3 p) => new(p.X, -p.Z, p.Y);

    private static int Put(byte[] bytes, int at, Vec3 v)
    {
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(at), v.X);
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(at + 4), v.Y);
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(at + 8), v.Z);
        return at + 12;
    }

    private static string Printable(string name) => string.Concat(name.Where(c => c is >= ' ' and <= '~'));
}
