using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Claywheel.Engine.Mathematics;

/// <summary>
/// Points as planes of floats (all the x, then all the y, then all the z) and back. Vector loops work on planes, a
/// mesh keeps its points one after another; these convert between the two eight points at a time where the processor
/// can move floats across a vector, and one by one elsewhere. The values are copied, never changed.
/// </summary>
public static class Vec3Planes
{
    // Eight points are three vectors of eight floats; each plane's eight values sit in those three at lanes that fall
    // into three sets (A: 0, 3, 6; B: 1, 4, 7; C: 2, 5), a different set in each vector, so one blend of the three
    // gathers a plane's values and one permute puts them in order.
    private const byte LanesB = 0b1001_0010;
    private const byte LanesC = 0b0010_0100;

    /// <summary>Writes <paramref name="points"/> into the planes, which must be at least as long.</summary>
    public static void Split(ReadOnlySpan<Vec3> points, Span<float> x, Span<float> y, Span<float> z)
    {
        var count = points.Length;
        if (x.Length < count || y.Length < count || z.Length < count)
        {
            throw new ArgumentException($"The planes need room for {count} points.");
        }

        ref var px = ref MemoryMarshal.GetReference(x);
        ref var py = ref MemoryMarshal.GetReference(y);
        ref var pz = ref MemoryMarshal.GetReference(z);
        ref var point = ref MemoryMarshal.GetReference(points);
        ref var floats = ref Unsafe.As<Vec3, float>(ref point);
        var i = 0;
        if (Avx2.IsSupported)
        {
            var orderX = Vector256.Create(0, 3, 6, 1, 4, 7, 2, 5);
            var orderY = Vector256.Create(1, 4, 7, 2, 5, 0, 3, 6);
            var orderZ = Vector256.Create(2, 5, 0, 3, 6, 1, 4, 7);
            for (; i <= count - 8; i += 8)
            {
                var v0 = Vector256.LoadUnsafe(ref floats, (nuint)(i * 3));
                var v1 = Vector256.LoadUnsafe(ref floats, (nuint)(i * 3 + 8));
                var v2 = Vector256.LoadUnsafe(ref floats, (nuint)(i * 3 + 16));
                Avx2.PermuteVar8x32(Blend(v0, v1, v2), orderX).StoreUnsafe(ref px, (nuint)i);
                Avx2.PermuteVar8x32(Blend(v2, v0, v1), orderY).StoreUnsafe(ref py, (nuint)i);
                Avx2.PermuteVar8x32(Blend(v1, v2, v0), orderZ).StoreUnsafe(ref pz, (nuint)i);
            }
        }

        for (; i < count; i++)
        {
            ref readonly var p = ref Unsafe.Add(ref point, i);
            Unsafe.Add(ref px, i) = p.X;
            Unsafe.Add(ref py, i) = p.Y;
            Unsafe.Add(ref pz, i) = p.Z;
        }
    }

    /// <summary>Writes the planes into <paramref name="points"/>, one point per value of each plane.</summary>
    public static void Interleave(ReadOnlySpan<float> x, ReadOnlySpan<float> y, ReadOnlySpan<float> z, Span<Vec3> points)
    {
        var count = points.Length;
        if (x.Length < count || y.Length < count || z.Length < count)
        {
            throw new ArgumentException($"The planes need {count} values each.");
        }

        ref var px = ref MemoryMarshal.GetReference(x);
        ref var py = ref MemoryMarshal.GetReference(y);
        ref var pz = ref MemoryMarshal.GetReference(z);
        ref var point = ref MemoryMarshal.GetReference(points);
        ref var floats = ref Unsafe.As<Vec3, float>(ref point);
        var i = 0;
        if (Avx2.IsSupported)
        {
            // The permutes that undo those of Split.
            var spreadX = Vector256.Create(0, 3, 6, 1, 4, 7, 2, 5);
            var spreadY = Vector256.Create(5, 0, 3, 6, 1, 4, 7, 2);
            var spreadZ = Vector256.Create(2, 5, 0, 3, 6, 1, 4, 7);
            for (; i <= count - 8; i += 8)
            {
                var sx = Avx2.PermuteVar8x32(Vector256.LoadUnsafe(ref px, (nuint)i), spreadX);
                var sy = Avx2.PermuteVar8x32(Vector256.LoadUnsafe(ref py, (nuint)i), spreadY);
                var sz = Avx2.PermuteVar8x32(Vector256.LoadUnsafe(ref pz, (nuint)i), spreadZ);
                Blend(sx, sy, sz).StoreUnsafe(ref floats, (nuint)(i * 3));
                Blend(sz, sx, sy).StoreUnsafe(ref floats, (nuint)(i * 3 + 8));
                Blend(sy, sz, sx).StoreUnsafe(ref floats, (nuint)(i * 3 + 16));
            }
        }

        for (; i < count; i++)
        {
            ref var p = ref Unsafe.Add(ref point, i);
            p.X = Unsafe.Add(ref px, i);
            p.Y = Unsafe.Add(ref py, i);
            p.Z = Unsafe.Add(ref pz, i);
        }
    }

    // Lanes A from a, B from b, C from c.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> Blend(Vector256<float> a, Vector256<float> b, Vector256<float> c) =>
        Avx.Blend(Avx.Blend(a, b, LanesB), c, LanesC);
}
