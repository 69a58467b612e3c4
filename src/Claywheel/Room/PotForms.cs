using Claywheel.Art;

namespace Claywheel.Room;

/// <summary>The forms the clay goes through on the wheel. All share the ring layout of <see cref="PotShape"/>.</summary>
public static class PotForms
{
    /// <summary>The lump as it falls: a soft dome.</summary>
    public static PotShape Lump => new()
    {
        Radius = h => 0.012f + 0.145f * MathF.Sqrt(MathF.Max(0f, 1f - h * h)),
        Height = 0.21f,
        Wall = 0.012f,
        Floor = 0.06f,
        Bevel = 0.03f,
        FootGroove = 0f,
    };

    /// <summary>Slapped down on the wheel: wider, lower, flatter on top.</summary>
    public static PotShape Squashed => new()
    {
        Radius = h => 0.014f + 0.18f * MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow(h, 2.6f))),
        Height = 0.13f,
        Wall = 0.014f,
        Floor = 0.05f,
        Bevel = 0.03f,
        FootGroove = 0f,
    };

    /// <summary>Opened and raised under the finger: a tall cylinder, a little narrower at the top.</summary>
    public static PotShape Cylinder => new()
    {
        Radius = h => 0.14f - 0.012f * h + 0.006f * MathF.Sin(h * MathF.PI),
        Height = 0.42f,
    };

    /// <summary>The cylinder with one of the toothpick's rings cut into it (0 is the lowest).</summary>
    public static PotShape Grooved(int ring) => new()
    {
        Radius = h => Cylinder.Radius(h) - Groove(h, ClayTextures.GrooveHeights[ring]),
        Height = 0.42f,
    };

    /// <summary>Shaped with the palette: a round belly, a narrow neck and a flared lip.</summary>
    public static PotShape Vase => new()
    {
        Radius = VaseRadius,
        Height = 0.47f,
        Wall = 0.032f,
    };

    private static float Groove(float h, float at)
    {
        var d = (h - at) / 0.014f;
        return 0.007f * MathF.Exp(-d * d);
    }

    // A round belly, a narrow neck and a lip that opens again, through a smooth curve.
    private static readonly float[] s_vaseHeights = [0f, 0.14f, 0.38f, 0.62f, 0.8f, 0.92f, 1f];
    private static readonly float[] s_vaseRadii = [0.112f, 0.158f, 0.19f, 0.158f, 0.102f, 0.106f, 0.132f];

    private static float VaseRadius(float h)
    {
        var k = 0;
        while (k < s_vaseHeights.Length - 2 && h > s_vaseHeights[k + 1])
        {
            k++;
        }

        var h0 = s_vaseHeights[k];
        var h1 = s_vaseHeights[k + 1];
        var t = Math.Clamp((h - h0) / (h1 - h0), 0f, 1f);
        var p0 = s_vaseRadii[Math.Max(0, k - 1)];
        var p1 = s_vaseRadii[k];
        var p2 = s_vaseRadii[k + 1];
        var p3 = s_vaseRadii[Math.Min(s_vaseRadii.Length - 1, k + 2)];

        // Catmull-Rom through the control radii.
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
