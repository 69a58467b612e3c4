using Claywheel.Engine.Mathematics;

namespace Claywheel.Clay;

/// <summary>
/// The vertices that share one axis key: on the vertical axis a horizontal ring of the pot, on the others a
/// vertical slice. A collection is scaled as one, always from where its vertices started, so the last scale alone
/// decides where they stand. It refers to its vertices; the handler owns them.
/// </summary>
public sealed class VerticesCollection
{
    private int m_iIndex;
    private readonly string m_strAxis;
    private readonly float m_fPosIndex;
    private readonly VerticeList m_listVertices;
    private Rgba m_colorCollection;
    private Vec3 m_v3CurrentScale;

    public VerticesCollection(int _index, string _axis, float _posIndex)
    {
        m_iIndex = _index;
        m_strAxis = _axis;
        m_fPosIndex = _posIndex;
        m_listVertices = new VerticeList();
        m_v3CurrentScale = Vec3.One;
    }

    // The handler's build: the members are slots of its vertex planes, and they already show the colour.
    internal VerticesCollection(int _index, string _axis, float _posIndex, VerticeList _members, Rgba _color)
    {
        m_iIndex = _index;
        m_strAxis = _axis;
        m_fPosIndex = _posIndex;
        m_listVertices = _members;
        m_colorCollection = _color;
        m_v3CurrentScale = Vec3.One;
    }

    /// <summary>The place in the axis's list, from 0 at the lowest key once the handler has sorted it.</summary>
    public int index
    {
        get => m_iIndex;
        set => m_iIndex = value;
    }

    /// <summary>The axis name of the collection.</summary>
    public string axis => m_strAxis;

    /// <summary>The axis key all member vertices share.</summary>
    public float posIndex => m_fPosIndex;

    /// <summary>The member vertices in the order they were added (the list itself).</summary>
    public VerticeList vertices => m_listVertices;

    /// <summary>The debug colour; writing it stores the colour only, without passing it to the vertices.</summary>
    public Rgba colorCollection
    {
        get => m_colorCollection;
        set
        {
            // The members show this colour until told otherwise, so they keep the one they have first.
            m_listVertices.Store?.KeepColors();
            m_colorCollection = value;
        }
    }

    /// <summary>The scale applied last; (1, 1, 1) until the first scaling.</summary>
    public Vec3 currentScale => m_v3CurrentScale;

    /// <summary>Adds a vertex and gives it the collection's colour.</summary>
    public void AddVerticeToCollection(Vertice _vertice)
    {
        m_listVertices.Add(_vertice);
        _vertice.ChangeColorGizmoSphere(m_colorCollection);
    }

    /// <summary>Puts every member at its initial position scaled component by component by <paramref name="_vectorScale"/>.</summary>
    public void ScaleCollection(Vec3 _vectorScale)
    {
        // A pointer step scales some eighty rings of a few hundred vertices each frame: a ring the handler built is a
        // run of its planes, scaled by one vector loop.
        var members = m_listVertices;
        var store = members.Store;
        if (store is null)
        {
            foreach (var vertice in members)
            {
                vertice.verticeMeshLocalPosition = Vec3.Scale(vertice.verticeMeshLocalPositionInit, _vectorScale);
            }
        }
        else if (members.IsRun)
        {
            store.ScaleRun(members.RunStart, members.Count, _vectorScale);
        }
        else
        {
            store.ScaleSlots(members.Slots, _vectorScale);
        }

        m_v3CurrentScale = _vectorScale;
    }

    /// <summary>Puts every member at its initial position plus <paramref name="_vectorModify"/>; the current scale stays.</summary>
    public void TransformCollection(Vec3 _vectorModify)
    {
        var members = m_listVertices;
        for (var i = 0; i < members.Count; i++)
        {
            var vertice = members[i];
            vertice.verticeMeshLocalPosition = vertice.verticeMeshLocalPositionInit + _vectorModify;
        }
    }

    /// <summary>Stores the colour and gives it to every member.</summary>
    public void ChangeColorCollection(Rgba _color)
    {
        var members = m_listVertices;
        var store = members.Store;
        members.Store?.KeepColors();
        m_colorCollection = _color;
        if (store is null)
        {
            foreach (var vertice in members)
            {
                vertice.ChangeColorGizmoSphere(_color);
            }

            return;
        }

        for (var i = 0; i < members.Count; i++)
        {
            store.Recolor(members.SlotAt(i), _color);
        }
    }

    /// <summary>"Length of collection = 24": the number of member vertices.</summary>
    public override string ToString() => "Length of collection = " + m_listVertices.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
