using System.Numerics;
using Claywheel.Engine.Hosting;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;

namespace Claywheel.Engine.UI;

/// <summary>
/// Sends the pointer to the UI once per frame, after every component's update and the due tasks: finds the topmost
/// raycast target under the pointer (the last one in the canvases' draw order), tracks which button the pointer
/// went down on and raises that button's click when it comes up over the same button.
/// </summary>
public sealed class PointerEventSystem : EngineSystem
{
    private readonly Hosting.Engine m_engine;
    private Button? m_pressed;
    private Button? m_hoveredButton;
    private bool m_pointerHeld;
    private Graphic? m_hovered;
    private long m_hoverFrame = -1;
    private Vec2 m_hoverPoint;

    internal PointerEventSystem(Hosting.Engine engine) => m_engine = engine;

    /// <summary>The current engine's pointer event system.</summary>
    public static PointerEventSystem Current => Hosting.Engine.Current.PointerEventSystem;

    public override FramePhase Phase => FramePhase.PointerEvents;

    /// <summary>The topmost raycast target under the pointer this frame, or null.</summary>
    public Graphic? HoveredGraphic
    {
        get
        {
            var engine = m_engine;
            var point = engine.Input.PointerPosition;
            if (m_hoverFrame != engine.Clock.FrameCount || m_hoverPoint != point || (m_hovered is not null && !IsAlive(m_hovered)))
            {
                m_hovered = Raycast(point);
                m_hoverFrame = engine.Clock.FrameCount;
                m_hoverPoint = point;
            }

            return m_hovered;
        }
    }

    /// <summary>Whether the pointer is over a UI element that catches it, this frame.</summary>
    public bool IsPointerOverUi => HoveredGraphic is not null;

    /// <summary>The topmost enabled, active raycast target that contains the window point (pixels from the
    /// bottom-left), or null.</summary>
    public Graphic? Raycast(Vec2 screenPoint)
    {
        var canvases = m_engine.RenderRegistry.Canvases;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!IsAlive(canvas) || !canvas.IsActiveAndEnabled || canvas.RectTransform is not { } root)
            {
                continue;
            }

            root.GetLayout(out var toScreen, out var rect);
            if (HitBelow(root, toScreen, rect, screenPoint) is { } hit)
            {
                return hit;
            }
        }

        return null;
    }

    public override void Run()
    {
        var input = m_engine.Input;
        m_hoverFrame = -1;
        if (m_pressed is null && !m_engine.RenderRegistry.HasCanvases)
        {
            // No UI to point at: what a full pass would leave, without the raycast.
            m_hovered = null;
            m_hoveredButton = null;
            m_pointerHeld = input.GetPointer() && !input.GetPointerUp();
            return;
        }

        var hovered = HoveredGraphic;
        var button = hovered is null ? null : ButtonOf(hovered);
        m_hoveredButton = button;

        if (input.GetPointerDown())
        {
            m_pressed = button is { Interactable: true } ? button : null;
        }

        if (input.GetPointerUp())
        {
            var pressed = m_pressed;
            m_pressed = null;
            if (pressed is not null && pressed == button && IsAlive(pressed))
            {
                pressed.Click();
            }
        }
        else if (m_pressed is not null && (!IsAlive(m_pressed) || !m_pressed.IsActiveAndEnabled || !input.GetPointer()))
        {
            // A button that went away or was hidden while held loses its press for good.
            m_pressed = null;
        }

        m_pointerHeld = input.GetPointer() && !input.GetPointerUp();
    }

    public override void OnSceneUnloaded()
    {
        m_pressed = null;
        m_hoveredButton = null;
        m_hovered = null;
        m_hoverFrame = -1;
    }

    internal ButtonState StateOf(Button button)
    {
        if (button != m_hoveredButton || !IsAlive(button))
        {
            return ButtonState.Normal;
        }

        if (m_pressed == button)
        {
            return ButtonState.Pressed;
        }

        // A press that began elsewhere does not light up the buttons it passes over.
        return m_pointerHeld ? ButtonState.Normal : ButtonState.Highlighted;
    }

    private static bool IsAlive(EngineObject? thing) => EngineObject.IsAlive(thing);

    /// <summary>The nearest enabled button on the element's object or above it.</summary>
    private static Button? ButtonOf(Graphic graphic)
    {
        for (var t = graphic.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Button button && button.IsActiveAndEnabled)
                {
                    return button;
                }
            }
        }

        return null;
    }

    /// <summary>Walks a subtree in reverse draw order (children last to first, then the object itself).</summary>
    private static Graphic? HitBelow(RectTransform node, in Matrix3x2 toScreen, in Rect rect, Vec2 point)
    {
        var children = node.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (children[i] is not RectTransform child || !child.SceneObject.ActiveSelf || child.m_destroyed)
            {
                continue;
            }

            // A canvas inside another is raycast in its own turn.
            if (child.SceneObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true })
            {
                continue;
            }

            child.LayoutIn(rect, out var childToParent, out var childRect);
            var childToScreen = childToParent * toScreen;
            if (HitBelow(child, childToScreen, childRect, point) is { } hit)
            {
                return hit;
            }
        }

        var components = node.SceneObject.Components;
        Vec2? local = null;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is not Graphic { RaycastTarget: true, IsActiveAndEnabled: true } graphic)
            {
                continue;
            }

            if (local is null)
            {
                if (!Matrix3x2.Invert(toScreen, out var inverse))
                {
                    return null;
                }

                local = Vector2.Transform(point, inverse);
            }

            if (rect.Width > 0f && rect.Height > 0f && rect.Contains(local.Value))
            {
                return graphic;
            }
        }

        return null;
    }
}
