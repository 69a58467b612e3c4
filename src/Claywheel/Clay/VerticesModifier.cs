using System.Collections;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Kit;

namespace Claywheel.Clay;

/// <summary>
/// Shapes the clay. Its curve deformation widens or narrows one ring of the pot (a collection of "axis_y") and
/// makes the <see cref="thickness"/> rings on each side follow along a circular ease-out, then rebuilds the mesh.
/// Around it: the small steps the pointer and contact drivers apply every frame, one-shot and animated
/// deformations, whole-ring scaling steps and a colour marker. Ring indexes count from 0 at the bottom ring.
/// </summary>
/// <remarks>
/// It sits beside the <see cref="VerticesHandler"/> (added here when missing). Ring scales only add up and have no
/// bounds: a scale below 0 mirrors the ring through the vertical axis. A step whose amount is not a finite number
/// is refused with an error. Every neighbour step of a finite thickness is taken, each ring past either end of the
/// list warned of as the handler does; only an infinite thickness, or one past <see cref="MaxThickness"/>, is held to
/// the rings there are, with one error for each such value.
/// </remarks>
public sealed class VerticesModifier : Component
{
    private static readonly Rgba s_markerBlue = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// The largest thickness whose neighbour steps are all taken. Past it (or at infinity) the steps could not end in
    /// a frame, so they stop at the farthest ring from the target, which the curve of such a thickness reaches whole.
    /// </summary>
    public const float MaxThickness = 10_000f;

    /// <summary>How many rings on each side of the target follow a curve deformation.</summary>
    public float thickness = 40f;

    /// <summary>The x and z amount of one pointer widening step.</summary>
    public float expandSpeed = 0.01f;

    /// <summary>The x and z amount of one pointer narrowing step (a negative number).</summary>
    public float shrinkSpeed = -0.01f;

    private VerticesHandler? m_verticesHandler;
    private int m_iShrinkIndex;
    private int m_iExpandIndex;
#pragma warning disable IDE1006 // the names the clay data has always used
    private int m_iExpandIndex_Curve;
    private int m_iShrinkIndex_Curve;
#pragma warning restore IDE1006
    private float m_fCappedThicknessReported = float.NaN;

    /// <summary>The sibling handler, once started.</summary>
    public VerticesHandler? verticesHandler => m_verticesHandler;

    public override void OnCreate()
    {
        if (GetComponent<VerticesHandler>() is null)
        {
            AddComponent<VerticesHandler>();
        }
    }

    public override void OnStart()
    {
        m_verticesHandler = GetComponent<VerticesHandler>();
        m_iShrinkIndex = 0;
        m_iExpandIndex = 0;
        m_iExpandIndex_Curve = 0;
        m_iShrinkIndex_Curve = 0;
    }

    /// <summary>One pointer step: ring <paramref name="_index"/> widens by <see cref="expandSpeed"/>, its neighbours along the curve.</summary>
    public void AnimateMouseExpand(int _index) =>
        TransformVerticeCollectionCurve(_index, thickness, new Vec3(expandSpeed, 0f, expandSpeed));

    /// <summary>One pointer step: ring <paramref name="_index"/> narrows by <see cref="shrinkSpeed"/>, its neighbours along the curve.</summary>
    public void AnimateMouseShrink(int _index) =>
        TransformVerticeCollectionCurve(_index, thickness, new Vec3(shrinkSpeed, 0f, shrinkSpeed));

    /// <summary>Widens the ring of the one-shot index by 0.9 at once.</summary>
    public void ExpandVerticeCollectionCurve()
    {
        if (m_iExpandIndex_Curve > RingCount - 1)
        {
            m_iExpandIndex_Curve = 0;
        }

        TransformVerticeCollectionCurve(m_iExpandIndex_Curve, thickness, new Vec3(0.9f, 0f, 0.9f));
    }

    /// <summary>Narrows the ring of the one-shot index by 0.9 at once.</summary>
    public void ShrinkVerticeCollectionCurve()
    {
        if (m_iShrinkIndex_Curve > RingCount - 1)
        {
            m_iShrinkIndex_Curve = 0;
        }

        TransformVerticeCollectionCurve(m_iShrinkIndex_Curve, thickness, new Vec3(-0.9f, 0f, -0.9f));
    }

    /// <summary>Widens the ring of the one-shot index by 0.1 a frame for nine frames, starting now.</summary>
    public void AnimateExpandVerticesCollectionCurve() => StartTask(CoroutineAnimationExpand(0.1f, 0.9f));

    /// <summary>Narrows the ring of the one-shot index by 0.1 a frame for nine frames, starting now.</summary>
    public void AnimateShrinkVerticesCollectionCurve() => StartTask(CoroutineAnimationShrink(-0.1f, -0.9f));

    /// <summary>Doubles the current x and z of every vertex of the next ring in turn, then rebuilds.</summary>
    public void ExpandYIndex() => ScaleNextRing(ref m_iExpandIndex, new Vec3(2f, 1f, 2f));

    /// <summary>Halves the current x and z of every vertex of the next ring in turn, then rebuilds.</summary>
    public void ShrinkYIndex() => ScaleNextRing(ref m_iShrinkIndex, new Vec3(0.5f, 1f, 0.5f));

    /// <summary>Marks ring <paramref name="_indexCollectionTarget"/> blue in the debug view.</summary>
    public void ChangeColor(int _indexCollectionTarget)
    {
        var ring = Handler.GetVerticesCollection(VerticesHandler.AXIS_Y, _indexCollectionTarget);
        ring?.ChangeColorCollection(s_markerBlue);
    }

    /// <summary>
    /// The share of a curve deformation that reaches the ring <paramref name="distance"/> rings away from the target
    /// when the curve spans <paramref name="thickness"/> rings: 1 at the target, the circular ease-out of
    /// (T - k) / T up to ⌊T⌋ rings away, nothing past it (and nothing beside the target for a T below 1).
    /// </summary>
    public static float CurveWeight(int distance, float thickness)
    {
        var k = Math.Abs(distance);
        if (k == 0)
        {
            return 1f;
        }

        if (!(thickness >= 1f) || k > thickness)
        {
            return 0f;
        }

        return float.IsPositiveInfinity(thickness) ? 1f : Easing.easeOutCirc((thickness - k) / thickness);
    }

    /// <summary>Writes the vertices back into the mesh.</summary>
    public void RebuildMesh() => Handler.BuildMesh();

    /// <summary>A hook for tracing the clay's steps; it writes nothing.</summary>
    public static void DebugLog(string _message)
    {
        _ = _message;
    }

    private VerticesHandler Handler => m_verticesHandler ?? GetComponent<VerticesHandler>()!;

    private int RingCount => Handler.GetVerticesCollections(VerticesHandler.AXIS_Y).Count;

    // The curve deformation. The target ring takes the whole vector; ring k away on either side takes it times the
    // ease-out of (T - k) / T, which is the quarter circle sqrt(1 - (k / T)^2), with its y scale pinned to 1.
    // False when the target ring does not exist: then nothing changes and the mesh is not rebuilt.
    private bool TransformVerticeCollectionCurve(int _indexCollectionTarget, float _thickness, Vec3 _v3TransformTo)
    {
        var handler = Handler;
        var target = handler.GetVerticesCollection(VerticesHandler.AXIS_Y, _indexCollectionTarget);
        if (target is null)
        {
            return false;
        }

        var scale = target.currentScale + _v3TransformTo;
        if (!IsFinite(scale))
        {
            // One bad amount would leave every vertex it reached at no place at all, for good.
            Log.Error($"{this}: a step of {_v3TransformTo} on ring {_indexCollectionTarget} is not a finite amount; the clay is left as it was.");
            return false;
        }

        target.ScaleCollection(scale);
        var steps = NeighbourSteps(_thickness, handler.GetVerticesCollections(VerticesHandler.AXIS_Y).Count);
        for (var k = 1; k <= steps; k++)
        {
            var upper = handler.GetVerticesCollection(VerticesHandler.AXIS_Y, _indexCollectionTarget + k);
            var lower = handler.GetVerticesCollection(VerticesHandler.AXIS_Y, _indexCollectionTarget - k);
            var e = CurveWeight(k, _thickness);
            Follow(upper, _v3TransformTo * e);
            Follow(lower, _v3TransformTo * e);
        }

        handler.BuildMesh();
        return true;
    }

    // ⌊T⌋ neighbour steps, none for a T below 1 (or not a number). A T past MaxThickness would loop for ever or for
    // longer than a frame, so it stops at the farthest ring any ring of the list has beside it: past that distance
    // no ring exists on either side (and the quarter circle of so wide a curve is flat there anyway).
    private int NeighbourSteps(float thickness, int ringCount)
    {
        if (!(thickness >= 1f))
        {
            return 0;
        }

        if (thickness <= MaxThickness)
        {
            return (int)thickness;
        }

        var reach = Math.Max(0, ringCount - 1);
        if (!m_fCappedThicknessReported.Equals(thickness))
        {
            m_fCappedThicknessReported = thickness;
            Log.Error($"{this}: a thickness of {thickness} rings is more than {MaxThickness}; the curve reaches the {reach} rings beside the target and no further.");
        }

        return reach;
    }

    private static bool IsFinite(Vec3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static void Follow(VerticesCollection? ring, Vec3 amount)
    {
        if (ring is null)
        {
            return;
        }

        var scale = ring.currentScale + amount;
        scale.Y = 1f;
        ring.ScaleCollection(scale);
    }

    private IEnumerator CoroutineAnimationExpand(float _step, float _stepFinal)
    {
        var current = 0f;
        while (current < _stepFinal)
        {
            current += _step;
            if (!TransformVerticeCollectionCurve(m_iExpandIndex_Curve, thickness, new Vec3(_step, 0f, _step)))
            {
                yield break;
            }

            yield return null;
        }
    }

    // Works the expand ring too, like the expand task: there is one animated ring.
    private IEnumerator CoroutineAnimationShrink(float _step, float _stepFinal)
    {
        var current = 0f;
        while (current > _stepFinal)
        {
            current += _step;
            if (!TransformVerticeCollectionCurve(m_iExpandIndex_Curve, thickness, new Vec3(_step, 0f, _step)))
            {
                yield break;
            }

            yield return null;
        }
    }

    // The ring-scale steps work on the current positions, so they compound, and leave the ring's scale alone.
    private void ScaleNextRing(ref int ringIndex, Vec3 factors)
    {
        var handler = Handler;
        if (ringIndex >= RingCount)
        {
            ringIndex = 0;
        }

        var ring = handler.GetVerticesCollection(VerticesHandler.AXIS_Y, ringIndex);
        if (ring is null)
        {
            return;
        }

        var members = ring.vertices;
        for (var i = 0; i < members.Count; i++)
        {
            members[i].verticeMeshLocalPosition = Vec3.Scale(members[i].verticeMeshLocalPosition, factors);
        }

        handler.BuildMesh();
        ringIndex++;
    }
}
