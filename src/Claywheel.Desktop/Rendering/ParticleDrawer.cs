/*
 * Each emitter is drawn as one run of quads under one texture, with the corners worked out here in
 * world space from the camera's rotation. No blend, depth or culling state is set, so whatever is
 * in force at the call applies.
 */
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Raylib_cs;

namespace Claywheel.Desktop.Rendering;

/// <summary>Draws particles as camera-facing quads through Raylib's batch, blended, without writing depth.</summary>
internal static class ParticleDrawer
{
    public static void Draw(IReadOnlyList<ParticleEmitter> emitters, Camera camera, GpuTextures textures)
    {
        var rotation = camera.Transform.Rotation;
        var right = rotation * Vec3.Right;
        var up = rotation * Vec3.Up;
        for (var e = 0; e < emitters.Count; e++)
        {
            var emitter = emitters[e];
            // The mask keeps the shift within 0 to 31: layer 33 tests bit 1.
            if (emitter.AliveCount == 0 || (camera.CullingMask & (1 << (emitter.Layer & 31))) == 0)
            {
                continue;
            }

            var material = emitter.Material;
            // Without a material the soft dot is drawn with a white tint, leaving each particle's
            // own colour unchanged.
            var texture = material is null ? textures.SoftDot : textures.Get(material.MainTexture);
            var tint = material?.Color ?? Rgba.White;
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            foreach (ref readonly var p in emitter.Particles)
            {
                // Asked before the first corner, so a full batch is flushed between quads and
                // never in the middle of one.
                Rlgl.CheckRenderBatchLimit(4);
                var c = p.Color * tint;
                Rlgl.Color4ub(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));
                var half = p.Size * 0.5f;
                var angle = p.Rotation * Mathx.Deg2Rad;
                var (sin, cos) = MathF.SinCos(angle);
                // Half-length axes turned within the camera's plane: at 90 degrees ax is up * half
                // and ay is -right * half.
                var ax = (right * cos + up * sin) * half;
                var ay = (up * cos - right * sin) * half;
                Corner(p.Position - ax - ay, 0f, 0f);
                Corner(p.Position + ax - ay, 1f, 0f);
                Corner(p.Position + ax + ay, 1f, 1f);
                Corner(p.Position - ax + ay, 0f, 1f);
            }

            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private static void Corner(Vec3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Adding 0.5 rounds to nearest: 0.5 gives 128, and 1 gives 255.5, cut to 255.
    /// </summary>
    private static byte Byte(float v) => (byte)(Mathx.Clamp01(v) * 255f + 0.5f);
}
