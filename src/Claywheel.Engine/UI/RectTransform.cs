using System.Numerics;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;

namespace Claywheel.Engine.UI;

/// <summary>
/// The transform of a UI element: a rectangle placed inside its parent's rectangle by anchors, a pivot, an
/// anchored position and a size delta, all in reference pixels (y grows up).
/// <para>The anchors are fractions of the parent's rectangle. Where the two anchors meet, the element's
/// <see cref="Pivot"/> sits <see cref="AnchoredPosition"/> away from that point and its size is
/// <see cref="SizeDelta"/>; where they spread apart, the element stretches with the parent and
/// <see cref="SizeDelta"/> is added to the anchored span. The element then turns by the transform's local rotation
/// (about Z, around the pivot) and scales by its local scale (around the pivot); children follow.</para>
/// <para>The topmost rect transform of a hierarchy is driven by the screen: it covers the whole window, expressed in
/// reference pixels (see <see cref="Canvas"/>), and its own anchors, rotation and scale are ignored. The base
/// transform's local position plays no part in UI layout.</para>
/// </summary>
public sealed class RectTransform : Transform
{
    private static readonly Vec2 s_centre = new(0.5f, 0.5f);

    internal RectTransform()
    {
    }

    /// <summary>Creates a scene object whose transform is a rect transform, under <paramref name="parent"/> when given
    /// (keeping its local values).</summary>
    public static SceneObject CreateObject(string name, Transform? parent = null)
    {
        var created = new SceneObject(name, parent?.SceneObject.Scene, static () => new RectTransform());
        if (parent is not null)
        {
            created.Transform.SetParent(parent, worldPositionStays: false);
        }

        return created;
    }

    /// <summary>Creates a scene object whose transform is a rect transform at the root of <paramref name="scene"/>:
    /// the scene a builder is given, or the active one.</summary>
    public static SceneObject CreateObject(string name, Scene scene) =>
        new(name, scene ?? throw new ArgumentNullException(nameof(scene)), static () => new RectTransform());

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vec2 AnchorMin { get; set; } = s_centre;

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vec2 AnchorMax { get; set; } = s_centre;

    /// <summary>The point of the element's own rectangle (as fractions) that is placed, turned and scaled about.</summary>
    public Vec2 Pivot { get; set; } = s_centre;

    /// <summary>Offset of the pivot from its anchor point, in reference pixels.</summary>
    public Vec2 AnchoredPosition { get; set; }

    /// <summary>Size in reference pixels, added to the span between the anchors.</summary>
    public Vec2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The element's rectangle in its own space: the pivot is the origin.</summary>
    public Rect Rect
    {
        get
        {
            GetLayout(out _, out var rect);
            return rect;
        }
    }

    /// <summary>The element's size in reference pixels (before its own scale).</summary>
    public Vec2 Size => Rect.Size;

    /// <summary>Maps the element's own space to window pixels from the bottom-left corner.</summary>
    public Matrix3x2 LocalToScreenMatrix
    {
        get
        {
            GetLayout(out var matrix, out _);
            return matrix;
        }
    }

    /// <summary>The smallest window-pixel rectangle (from the bottom-left) that holds the element's corners.</summary>
    public Rect ScreenRect
    {
        get
        {
            GetLayout(out var m, out var r);
            var a = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
            var b = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
            var c = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
            var d = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>Anchors the element to the whole of its parent with no margin.</summary>
    public void FillParent()
    {
        AnchorMin = Vec2.Zero;
        AnchorMax = Vec2.One;
        AnchoredPosition = Vec2.Zero;
        SizeDelta = Vec2.Zero;
    }

    /// <summary>Sets both anchors and the pivot to the same fraction (0.5, 1 is top centre, for instance).</summary>
    public void SetAnchorAndPivot(Vec2 point)
    {
        AnchorMin = point;
        AnchorMax = point;
        Pivot = point;
    }

    /// <summary>The window point (pixels from the bottom-left) in the element's own space.</summary>
    public Vec2 ScreenPointToLocal(Vec2 screenPoint)
    {
        GetLayout(out var m, out _);
        return Matrix3x2.Invert(m, out var inverse) ? Vector2.Transform(screenPoint, inverse) : new Vec2(float.NaN, float.NaN);
    }

    /// <summary>Whether the window point (pixels from the bottom-left) falls inside the element's rectangle.</summary>
    public bool ContainsScreenPoint(Vec2 screenPoint) => Rect.Contains(ScreenPointToLocal(screenPoint));

    /// <summary>The element's space-to-window matrix and own rectangle, in one walk up the hierarchy.</summary>
    public void GetLayout(out Matrix3x2 localToScreen, out Rect rect)
    {
        if (Parent is RectTransform parent)
        {
            parent.GetLayout(out var parentToScreen, out var parentRect);
            LayoutIn(parentRect, out var localToParent, out rect);
            localToScreen = localToParent * parentToScreen;
            return;
        }

        var canvas = SceneObject.GetComponent<Canvas>();
        var reference = canvas?.ReferenceResolution ?? Canvas.DefaultReferenceResolution;
        var screen = Hosting.Engine.CurrentOrNull?.Screen;
        var width = screen?.Width ?? (int)reference.X;
        var height = screen?.Height ?? (int)reference.Y;
        var scale = Canvas.ScaleFor(reference, width, height);
        localToScreen = Matrix3x2.CreateScale(scale);
        rect = new Rect(0f, 0f, width / scale, height / scale);
    }

    /// <summary>Places the element inside a parent rectangle (in the parent's space).</summary>
    internal void LayoutIn(in Rect parentRect, out Matrix3x2 localToParent, out Rect rect)
    {
        var anchorMin = AnchorMin;
        var anchorMax = AnchorMax;
        var pivot = Pivot;
        var anchorLow = new Vec2(parentRect.X + anchorMin.X * parentRect.Width, parentRect.Y + anchorMin.Y * parentRect.Height);
        var anchorHigh = new Vec2(parentRect.X + anchorMax.X * parentRect.Width, parentRect.Y + anchorMax.Y * parentRect.Height);
        var sizeDelta = SizeDelta;
        var size = new Vec2(anchorHigh.X - anchorLow.X + sizeDelta.X, anchorHigh.Y - anchorLow.Y + sizeDelta.Y);
        var anchored = AnchoredPosition;
        var pivotX = anchorLow.X + (anchorHigh.X - anchorLow.X) * pivot.X + anchored.X;
        var pivotY = anchorLow.Y + (anchorHigh.Y - anchorLow.Y) * pivot.Y + anchored.Y;
        rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

        // The upper-left 2x2 of the local rotation: a pure Z turn rotates in the plane, other turns foreshorten.
        var turn = Matrix4x4.CreateFromQuaternion(LocalRotation);
        var scale = LocalScale;
        localToParent = new Matrix3x2(
            turn.M11 * scale.X, turn.M12 * scale.X,
            turn.M21 * scale.Y, turn.M22 * scale.Y,
            pivotX, pivotY);
    }
}
