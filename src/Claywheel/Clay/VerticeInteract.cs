using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Physics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Kit;

namespace Claywheel.Clay;

/// <summary>
/// Works the clay from the pointer and the keyboard. While the primary pointer is held it finds the ring under the
/// pointer and widens it by one pointer step a frame, or narrows it while left shift is held; S saves the clay
/// snapshot (the mesh as the handler first read it) and left shift with S loads it back into the mesh.
/// </summary>
/// <remarks>
/// It sits beside a <see cref="VerticesHandler"/>, a <see cref="VerticesModifier"/> and a <see cref="BoxCollider"/>
/// (each added here when missing, the box fitted round the mesh): the pointer's ray finds the ring through whatever
/// collider it hits first, and only the hit's height matters. The ring found last stays the target when a ray
/// misses, so a pointer held off the pot keeps working it. Behind the pause panel nothing reaches the clay, and a
/// press that starts on the UI (the pause button, say) works nothing until it is let go.
/// </remarks>
public sealed class VerticeInteract : Component
{
    private VerticesHandler? m_verticesHandler;
    private VerticesModifier? m_verticesModifier;
    private VerticesCollection? m_targetCollection;
    private bool m_bHoldOnUi;

    /// <summary>The sibling handler.</summary>
    public VerticesHandler? verticesHandler => m_verticesHandler;

    /// <summary>The sibling modifier.</summary>
    public VerticesModifier? verticesModifier => m_verticesModifier;

    /// <summary>The ring found last under the pointer or from a contact; null until one is found.</summary>
    public VerticesCollection? targetCollection => m_targetCollection;

    public override void OnCreate()
    {
        var handler = GetComponent<VerticesHandler>() ?? AddComponent<VerticesHandler>();
        var modifier = GetComponent<VerticesModifier>() ?? AddComponent<VerticesModifier>();
        if (GetComponent<BoxCollider>() is null)
        {
            FitBox(AddComponent<BoxCollider>(), handler.mesh ?? GetComponent<MeshFilter>()?.SharedMesh);
        }

        // Contacts may come in a physics step before this component's first frame.
        m_verticesHandler = handler;
        m_verticesModifier = modifier;
    }

    public override void OnStart()
    {
        m_verticesHandler = GetComponent<VerticesHandler>();
        m_verticesModifier = GetComponent<VerticesModifier>();
    }

    public override void OnUpdate()
    {
        if (GamePause.IsPaused)
        {
            // A hold through the panel is the panel's, not the clay's.
            m_bHoldOnUi = Input.GetPointer();
            return;
        }

        MouseInteraction();
        KeyboardIntercation();
    }

    /// <summary>
    /// Casts a ray from the main camera through <paramref name="_position"/> (pixels from the bottom-left corner;
    /// z is not used) and, when it hits a collider, makes the ring of <paramref name="_axis"/> nearest to the hit
    /// point the target. A miss leaves the target as it was.
    /// </summary>
    public void DetectCollection(string _axis, Vec3 _position)
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            return;
        }

        var ray = camera.ScreenPointToRay(new Vec2(_position.X, _position.Y));
        if (Physics.Raycast(ray, out var hit))
        {
            DetectCollectionAtPoint(_axis, hit.Point);
        }
    }

    /// <summary>Makes the ring of <paramref name="_axis"/> nearest to a world point the target (none when the axis has no rings).</summary>
    public void DetectCollectionAtPoint(string _axis, Vec3 _worldPoint)
    {
        var handler = m_verticesHandler ?? GetComponent<VerticesHandler>();
        if (handler is not null)
        {
            m_targetCollection = handler.GetVerticeCollection(_axis, _worldPoint);
        }
    }

    // The box a ray meets: the mesh's bounds in the object's own space, where the box is laid out too.
    private static void FitBox(BoxCollider box, Mesh? mesh)
    {
        if (mesh is null || mesh.VertexCount == 0)
        {
            return;
        }

        var bounds = mesh.Bounds;
        box.Center = bounds.Center;
        box.Size = bounds.Size;
    }

    private void MouseInteraction()
    {
        if (!Input.GetPointer())
        {
            m_bHoldOnUi = false;
            return;
        }

        if (Input.GetPointerDown())
        {
            m_bHoldOnUi = PointerEventSystem.Current.Raycast(Input.PointerPosition) is not null;
        }

        if (m_bHoldOnUi)
        {
            return;
        }

        var pointer = Input.PointerPosition;
        DetectCollection(VerticesHandler.AXIS_Y, new Vec3(pointer.X, pointer.Y, 0f));
        var modifier = m_verticesModifier;
        if (m_targetCollection is null || modifier is null)
        {
            return;
        }

        if (Input.GetKey(Key.LeftShift))
        {
            modifier.AnimateMouseShrink(m_targetCollection.index);
        }
        else
        {
            modifier.AnimateMouseExpand(m_targetCollection.index);
        }
    }

    private void KeyboardIntercation()
    {
        var handler = m_verticesHandler;
        if (handler is null || !Input.GetKeyDown(Key.S))
        {
            return;
        }

        // Right shift does not count: only the left one loads.
        if (Input.GetKey(Key.LeftShift))
        {
            VerticesSnapshot.Load(handler);
        }
        else
        {
            VerticesSnapshot.Save(handler);
        }
    }
}
