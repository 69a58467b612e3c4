using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Rendering;

/// <summary>
/// The arithmetic of smooth normals, shared by the whole-mesh and the partial recalculation so the two agree to the
/// bit: each triangle's area-weighted face normal is added, in triangle order, to the sum of each corner's owner
/// (the vertex whose normal a merged seam shares), and a sum becomes a normal by dividing by its length.
/// </summary>
internal static class NormalKernel
{
    /// <summary>Adds the face normals of triangles <paramref name="first"/> to <paramref name="end"/> (excluded) to their corners' sums.</summary>
    public static void AddFaces(ReadOnlySpan<Vec3> vertices, ReadOnlySpan<int> triangles, int[]? owners, Span<Vector4> sums, int first, int end)
    {
        if (first < 0 || end > triangles.Length / 3 || sums.Length < vertices.Length || (owners is not null && owners.Length < vertices.Length))
        {
            throw new ArgumentOutOfRangeException(nameof(end), "The triangles or sums do not fit the mesh.");
        }

        // The mesh checked every index against its vertex count, and owners map into it, so the loop reads without
        // bounds checks. The sums are four wide so each one loads and stores in one piece.
        ref var vertex = ref Unsafe.As<Vec3, Vector3>(ref MemoryMarshal.GetReference(vertices));
        ref var sum = ref MemoryMarshal.GetReference(sums);
        ref var corner = ref MemoryMarshal.GetReference(triangles);
        if (owners is null)
        {
            for (var t = first; t < end; t++)
            {
                int a = Unsafe.Add(ref corner, t * 3), b = Unsafe.Add(ref corner, t * 3 + 1), c = Unsafe.Add(ref corner, t * 3 + 2);
                var face = Face(ref vertex, a, b, c);
                Unsafe.Add(ref sum, a) += face;
                Unsafe.Add(ref sum, b) += face;
                Unsafe.Add(ref sum, c) += face;
            }

            return;
        }

        ref var owner = ref MemoryMarshal.GetArrayDataReference(owners);
        for (var t = first; t < end; t++)
        {
            int a = Unsafe.Add(ref corner, t * 3), b = Unsafe.Add(ref corner, t * 3 + 1), c = Unsafe.Add(ref corner, t * 3 + 2);
            var face = Face(ref vertex, a, b, c);
            Unsafe.Add(ref sum, Unsafe.Add(ref owner, a)) += face;
            Unsafe.Add(ref sum, Unsafe.Add(ref owner, b)) += face;
            Unsafe.Add(ref sum, Unsafe.Add(ref owner, c)) += face;
        }
    }

    /// <summary>The unit normal of a sum of face normals; straight up when the faces cancel out or there are none.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vec3 Normal(Vector4 sum)
    {
        var m = MathF.Sqrt(sum.X * sum.X + sum.Y * sum.Y + sum.Z * sum.Z);
        return m > 1e-12f ? new Vector3(sum.X, sum.Y, sum.Z) / m : Vec3.Up;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector4 Face(ref Vector3 vertex, int a, int b, int c)
    {
        var pa = Unsafe.Add(ref vertex, a);
        return new Vector4(Vector3.Cross(Unsafe.Add(ref vertex, b) - pa, Unsafe.Add(ref vertex, c) - pa), 0f);
    }
}
