using System.Globalization;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Mathematics;
using Raylib_cs;
using Camera = Claywheel.Engine.Rendering.Camera;
using Color = Raylib_cs.Color;
using GameEngine = Claywheel.Engine.Hosting.Engine;

namespace Claywheel.Desktop.Rendering;

/// <summary>
/// The developer's overlay of <c>--debug</c>, shown and hidden with F3: a small panel in the bottom-left corner
/// (clear of the progress dots and the buttons) with the frame time and the scene, and the engine's debug shapes (<see cref="DebugDraw"/>) drawn in the main camera's
/// view over the 3D picture, depth test off, so nothing hides them.
/// </summary>
internal sealed class DebugOverlay
{
    private const int CircleSegments = 24;
    private const float PointPixels = 6f;
    private const int FontSize = 18;

    private static readonly Color s_panel = new(30, 20, 14, 190);
    private static readonly Color s_text = new(255, 246, 236, 255);

    // Twelve edges of a unit box as pairs of corner indices (corner bits: x, y, z).
    private static readonly (int, int)[] s_boxEdges =
    [
        (0, 1), (2, 3), (4, 5), (6, 7), (0, 2), (1, 3), (4, 6), (5, 7), (0, 4), (1, 5), (2, 6), (3, 7),
    ];

    // The panel's figures change four times a second, slowly enough to read.
    private const int RefreshFrames = 15;

    private readonly double[] m_frameMilliseconds = new double[60];
    private readonly string[] m_lines = ["", "", ""];
    private int m_frameIndex;
    private int m_frames;
    private int m_sinceRefresh = RefreshFrames;

    /// <summary>Whether the overlay shows; the shapes are collected only while it does.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Adds the work time of a frame to the panel's running figures.</summary>
    public void AddFrameTime(TimeSpan frame)
    {
        m_frameMilliseconds[m_frameIndex] = frame.TotalMilliseconds;
        m_frameIndex = (m_frameIndex + 1) % m_frameMilliseconds.Length;
        m_frames = Math.Min(m_frames + 1, m_frameMilliseconds.Length);
    }

    /// <summary>Draws the engine's shapes through <paramref name="camera"/> into a view of the given size.</summary>
    public void DrawWorld(DebugShapes shapes, Camera camera, int width, int height)
    {
        if (!Visible || shapes.Count == 0 || height <= 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelview = Rlgl.GetMatrixModelview();
        var aspect = width / (float)height;
        Rlgl.SetMatrixProjection(GlMatrices.ToRaylib(GlMatrices.Projection(camera, aspect)));
        Rlgl.SetMatrixModelView(GlMatrices.ToRaylib(camera.ViewMatrix));
        Rlgl.DisableDepthTest();

        // A point is a cross of a few pixels wherever it is: its size in the world grows with its distance.
        var eye = camera.Transform.Position;
        var pixelAtUnit = 2f * MathF.Tan(camera.FieldOfView * 0.5f * Mathx.Deg2Rad) / height;
        Rlgl.Begin(DrawMode.Lines);
        foreach (ref readonly var shape in shapes.Shapes)
        {
            Rlgl.Color4ub(Byte(shape.Colour.R), Byte(shape.Colour.G), Byte(shape.Colour.B), Byte(shape.Colour.A));
            switch (shape.Kind)
            {
                case DebugShapeKind.Line:
                    Segment(shape.A, shape.B);
                    break;
                case DebugShapeKind.WireSphere:
                    Circle(shape.A, Vec3.Right * shape.Radius, Vec3.Up * shape.Radius);
                    Circle(shape.A, Vec3.Right * shape.Radius, Vec3.Forward * shape.Radius);
                    Circle(shape.A, Vec3.Up * shape.Radius, Vec3.Forward * shape.Radius);
                    break;
                case DebugShapeKind.WireBox:
                    Box(shape.A, shape.B, shape.Rotation);
                    break;
                case DebugShapeKind.Point:
                    var size = camera.Orthographic
                        ? camera.OrthographicSize * 2f / height * PointPixels
                        : (shape.A - eye).Magnitude * pixelAtUnit * PointPixels;
                    Segment(shape.A - Vec3.Right * size, shape.A + Vec3.Right * size);
                    Segment(shape.A - Vec3.Up * size, shape.A + Vec3.Up * size);
                    Segment(shape.A - Vec3.Forward * size, shape.A + Vec3.Forward * size);
                    break;
            }
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelview);
    }

    /// <summary>Draws the panel over everything else; call last in the frame.</summary>
    public void DrawPanel(GameEngine engine, int width, int height)
    {
        if (!Visible)
        {
            return;
        }

        if (++m_sinceRefresh >= RefreshFrames)
        {
            m_sinceRefresh = 0;
            var shapes = engine.DebugShapes;
            m_lines[0] = string.Create(CultureInfo.InvariantCulture, $"frame {Mean():0.0} ms  (max {Max():0.0} ms)");
            m_lines[1] = $"scene {engine.Scenes.ActiveScene.Name}";
            m_lines[2] = string.Create(CultureInfo.InvariantCulture, $"shapes {shapes.Count}{(shapes.Dropped > 0 ? $" (+{shapes.Dropped} dropped)" : "")}   F3 hides");
        }

        var lines = m_lines;

        var lineHeight = FontSize + 5;
        var panelWidth = 20;
        foreach (var line in lines)
        {
            panelWidth = Math.Max(panelWidth, Raylib.MeasureText(line, FontSize) + 20);
        }

        var panelHeight = lines.Length * lineHeight + 12;
        var top = height - panelHeight - 8;
        Raylib.DrawRectangleRounded(new Rectangle(8, top, Math.Min(width - 16, panelWidth), panelHeight), 0.2f, 6, s_panel);
        for (var i = 0; i < lines.Length; i++)
        {
            Raylib.DrawText(lines[i], 18, top + 7 + i * lineHeight, FontSize, s_text);
        }
    }

    private double Mean()
    {
        var sum = 0.0;
        for (var i = 0; i < m_frames; i++)
        {
            sum += m_frameMilliseconds[i];
        }

        return m_frames == 0 ? 0.0 : sum / m_frames;
    }

    private double Max()
    {
        var max = 0.0;
        for (var i = 0; i < m_frames; i++)
        {
            max = Math.Max(max, m_frameMilliseconds[i]);
        }

        return max;
    }

    private static void Segment(Vec3 a, Vec3 b)
    {
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
    }

    private static void Circle(Vec3 centre, Vec3 u, Vec3 v)
    {
        var previous = centre + u;
        for (var i = 1; i <= CircleSegments; i++)
        {
            var angle = i * 2f * MathF.PI / CircleSegments;
            var next = centre + u * MathF.Cos(angle) + v * MathF.Sin(angle);
            Segment(previous, next);
            previous = next;
        }
    }

    private static void Box(Vec3 centre, Vec3 half, Quat rotation)
    {
        Span<Vec3> corners = stackalloc Vec3[8];
        for (var i = 0; i < 8; i++)
        {
            var local = new Vec3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            corners[i] = centre + rotation * local;
        }

        foreach (var (a, b) in s_boxEdges)
        {
            Segment(corners[a], corners[b]);
        }
    }

    private static byte Byte(float channel) => (byte)(Mathx.Clamp01(channel) * 255f + 0.5f);
}
