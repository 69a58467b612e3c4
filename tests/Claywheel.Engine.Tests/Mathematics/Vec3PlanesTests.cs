using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Tests.Mathematics;

public sealed class Vec3PlanesTests
{
    // Counts around the eight points moved at a time, so both the vector loop and the tail after it are used.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(16)]
    [InlineData(23)]
    [InlineData(101)]
    public void Points_split_into_planes_and_interleave_back_unchanged(int count)
    {
        var points = new Vec3[count];
        for (var i = 0; i < count; i++)
        {
            points[i] = new Vec3(i + 0.25f, -i - 0.5f, i * 1000f + 0.125f);
        }

        // Planes longer than the points: what lies past them is left alone.
        var x = Enumerable.Repeat(-7f, count + 3).ToArray();
        var y = new float[count + 3];
        var z = new float[count + 3];
        Vec3Planes.Split(points, x, y, z);
        for (var i = 0; i < count; i++)
        {
            Assert.Equal((points[i].X, points[i].Y, points[i].Z), (x[i], y[i], z[i]));
        }

        Assert.All(x[count..], v => Assert.Equal(-7f, v));

        var back = new Vec3[count + 1];
        back[count] = new Vec3(9f, 9f, 9f);
        Vec3Planes.Interleave(x, y, z, back.AsSpan(0, count));
        Assert.Equal(points, back[..count]);
        Assert.Equal(new Vec3(9f, 9f, 9f), back[count]);
    }

    [Fact]
    public void Planes_too_short_for_the_points_are_refused()
    {
        var points = new Vec3[10];
        Assert.Throws<ArgumentException>(() => Vec3Planes.Split(points, new float[10], new float[9], new float[10]));
        Assert.Throws<ArgumentException>(() => Vec3Planes.Interleave(new float[10], new float[10], new float[9], points));
    }
}
