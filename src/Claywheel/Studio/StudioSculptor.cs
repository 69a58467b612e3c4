using Claywheel.Audio;
using Claywheel.Clay;
using Claywheel.Engine.Hosting;
using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Foundation;
using Claywheel.Kit;

namespace Claywheel.Studio;

/// <summary>
/// The studio's hands on the clay: the pointer and keys turned into strokes of the chosen tool on the pot. A press on
/// or beside the pot (not on the UI) starts a stroke, every frame it is held works it, the release ends it as one step
/// of undo. Before a press, and while it lasts, the width highlight shows on the pot how much of the tool's work
/// each ring would take. The mouse wheel sets the width (the modifier's <c>thickness</c>), the number keys choose
/// the tool, Ctrl+Z undoes, Ctrl+Shift+Z and Ctrl+Y redo. Behind the pause panel or a question nothing reaches the clay.
/// </summary>
/// <remarks> The pointer is read on the upright plane through the wheel's axis that faces the camera: its height there
/// picks the ring, its distance from the axis is where the tool is. Through <see cref="Init"/> the scene sets
/// <see cref="pot"/> and <see cref="modifier"/>; the pot is committed to the clay once a frame, here, after the UI's
/// clicks. </remarks>
[ExecutionPriority(10)]
public sealed class StudioSculptor : Component
{
    /// <summary>The narrowest width the mouse wheel gives, in rings each side.</summary>
    public const float MinThickness = 3f;

    /// <summary>What one notch of the mouse wheel multiplies the width by.</summary>
    public const float NotchFactor = 1.15f;

    /// <summary>How far beside the wall (and above the rim) a press still takes the clay, in world units.</summary>
    public const float Reach = 0.12f;

    // How far in from the outline (a share of the radius) the pointer's ring goes from the plane's height to the face's.
    private const float FaceBlend = 0.3f;

    public StudioPot pot { get; private set; } = null!;
    public VerticesModifier modifier { get; private set; } = null!;

    /// <summary>The wheel: standing still, the tools work where the pointer touches the clay. None keeps it turning.</summary>
    public StudioWheel? wheel { get; private set; }

    /// <summary>The width a fresh studio starts with, in rings each side.</summary>
    public float startThickness = 14f;

    private readonly StudioTool[] m_tools = [new HandsTool(), new PullTool(), new ToothpickTool(), new PaletteTool(), new BrushTool()];
    private StrokeHistory m_history = new();
    private int m_current;
    private bool m_stroking;
    private bool m_holdOffClay;
    private int m_glowFrom;
    private int m_glowTo = -1;
    private ToolPointer m_pointer;
    private bool m_hovering;
    private bool m_blocked;

    /// <summary>Raised when the tool, the width or what can be undone changes, for the toolbar.</summary>
    public event Action? Changed;

    public IReadOnlyList<StudioTool> Tools => m_tools;

    public int CurrentIndex => m_current;

    public StudioTool Current => m_tools[m_current];

    public BrushTool Brush => (BrushTool)m_tools[4];

    public StrokeHistory History => m_history;

    /// <summary>True while a stroke is under way.</summary>
    public bool IsStroking => m_stroking;

    /// <summary>The pointer on the pot as the last frame read it, and whether it was near enough to work.</summary>
    public ToolPointer Pointer => m_pointer;

    public bool IsHovering => m_hovering;

    /// <summary>While true (a question is asked) nothing reaches the clay.</summary>
    public bool Blocked
    {
        get => m_blocked;
        set
        {
            m_blocked = value;
            if (value)
            {
                EndStroke();
                ClearGlow();
            }
        }
    }

    /// <summary>True when the wheel stands still, so the tools work where the pointer touches the clay.</summary>
    public bool WheelStill => wheel is not null && IsAlive(wheel) && wheel.IsStill;

    /// <summary>The widest the mouse wheel gives: half the pot's rings.</summary>
    public float MaxThickness => MathF.Max(MinThickness, IsAlive(pot) ? pot.RingCount * 0.5f : MinThickness);

    /// <summary>The falloff's width, in rings each side of the one under the pointer.</summary>
    public float Thickness
    {
        get => IsAlive(modifier) ? modifier.thickness : startThickness;
        set
        {
            if (!IsAlive(modifier) || !float.IsFinite(value))
            {
                return;
            }

            var t = Math.Clamp(value, MinThickness, MaxThickness);
            if (t != modifier.thickness)
            {
                modifier.thickness = t;
                Changed?.Invoke();
            }
        }
    }

    public void Init(StudioPot pot, VerticesModifier modifier, StudioWheel? wheel)
    {
        this.pot = pot;
        this.modifier = modifier;
        this.wheel = wheel;
    }

    public override void OnStart()
    {
        if (!Wiring.Check(this))
        {
            return;
        }

        Thickness = startThickness;
        if (IsAlive(pot))
        {
            m_history.Prewarm(pot.RingCount, pot.Columns);
        }
    }

    public override void OnDisable()
    {
        EndStroke();
        GameAudio.SetClayPressure(0f);
    }

    /// <summary>Chooses tool <paramref name="index"/> (0 for Hands .. 4 for Brush); a stroke under way ends first.</summary>
    public void Select(int index)
    {
        if ((uint)index >= (uint)m_tools.Length || index == m_current)
        {
            return;
        }

        EndStroke();
        m_current = index;
        Changed?.Invoke();
    }

    public bool Undo()
    {
        EndStroke();
        var done = IsAlive(pot) && m_history.Undo(pot);
        if (done)
        {
            Changed?.Invoke();
        }

        return done;
    }

    public bool Redo()
    {
        EndStroke();
        var done = IsAlive(pot) && m_history.Redo(pot);
        if (done)
        {
            Changed?.Invoke();
        }

        return done;
    }

    /// <summary>Takes <paramref name="history"/> as the undo history (one kept from an earlier visit); a stroke under way ends first.</summary>
    public void UseHistory(StrokeHistory history)
    {
        ArgumentNullException.ThrowIfNull(history);
        EndStroke();
        m_history = history;
        Changed?.Invoke();
    }

    /// <summary>Takes the tools back as they were left: the tool, the width and the brush's glaze.</summary>
    public void UseSettings(int tool, float width, Rgba glaze)
    {
        EndStroke();
        if ((uint)tool < (uint)m_tools.Length)
        {
            m_current = tool;
        }

        Thickness = width;
        Brush.color = glaze;
        Changed?.Invoke();
    }

    /// <summary>A fresh lump, as one step that undo can take back.</summary>
    public void StartAgain()
    {
        if (!IsAlive(pot))
        {
            return;
        }

        EndStroke();
        m_history.Begin(pot);
        pot.Reset();
        m_history.End(pot);
        Changed?.Invoke();
    }

    public override void OnUpdate()
    {
        if (!IsAlive(pot))
        {
            return;
        }

        if (GamePause.IsPaused || m_blocked)
        {
            // A hold through the panel is the panel's, not the clay's.
            EndStroke();
            ClearGlow();
            m_holdOffClay = Input.GetPointer();
            GameAudio.SetClayPressure(0f);
            return;
        }

        Keys();
        var scroll = Input.MouseScrollDelta;
        if (scroll != 0f && float.IsFinite(scroll))
        {
            Thickness *= MathF.Pow(NotchFactor, Math.Clamp(scroll, -20f, 20f));
        }

        m_hovering = ReadPointer(Input.PointerPosition, out m_pointer);
        Strokes();
        Highlight();
    }

    // After the frame's button clicks, so an undo from the toolbar shows in the frame it was clicked.
    public override void OnLateUpdate()
    {
        if (IsAlive(pot))
        {
            pot.Commit();
        }
    }

    /// <summary>
    /// Reads a screen point (pixels from the bottom-left) on the pot: the ring where it touches the clay's face, its
    /// height and distance from the axis on the upright plane through the axis (with the wheel still, the height and
    /// the turn where it touches); false when it is not near enough the clay to work it.
    /// </summary>
    public bool ReadPointer(Vec2 screenPoint, out ToolPointer pointer)
    {
        pointer = new ToolPointer(-1, 0f, 0f, Thickness);
        var camera = Camera.Main;
        if (camera is null || !IsAlive(pot) || pot.RingCount == 0)
        {
            return false;
        }

        var ray = camera.ScreenPointToRay(screenPoint);
        var eye = camera.Transform.Position;
        var normal = new Vec3(eye.X, 0f, eye.Z);
        if (normal.SqrMagnitude < 1e-8f)
        {
            normal = Vec3.Forward;
        }

        normal = normal.Normalized;
        var along = Vec3.Dot(ray.Direction, normal);
        if (MathF.Abs(along) < 1e-6f)
        {
            return false;
        }

        var p = ray.GetPoint(-Vec3.Dot(ray.Origin, normal) / along);
        var radius = MathF.Sqrt(p.X * p.X + p.Z * p.Z);
        var ring = pot.RingAt(p.Y);
        pointer = new ToolPointer(ring, p.Y, radius, Thickness);
        var near = p.Y >= -Reach * 0.5f && p.Y <= pot.TopHeight + Reach && radius <= pot.OuterRadius(ring) + Reach;
        if (!near)
        {
            return false;
        }

        // For a tool that works the face, the ring is the one the pointer touches there, not where its ray crosses
        // the axis behind it: seen from above, that lies lower, and a groove would land below the cursor. Hands and
        // Pull hold the wall's outline, where the two agree.
        // Beside the wall, where a ray only grazes the clay, the plane's height holds; the face's takes over inwards.
        var (touched, turn) = Touch(ray.Origin, ray.Direction, p.Y);
        var outer = pot.OuterRadius(ring);
        var onFace = outer > 0f ? Mathx.Clamp01((outer - radius) / (FaceBlend * outer)) : 0f;
        var height = p.Y + (touched - p.Y) * (Current.WorksOnFace ? onFace : 0f);
        var still = WheelStill;
        var shift = still && (Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift) || Input.GetKey(Key.MouseRight));
        pointer = new ToolPointer(pot.RingAt(still ? touched : height), still ? touched : p.Y, radius, Thickness, turn, still, shift);
        return true;
    }

    // Where a ray first meets the wall, taken as round at each ring's radius: a few steps, each ring's radius found
    // at the height the step before met. A ray that passes beside the pot touches it where it comes closest to the
    // axis, on the pot's outline as the camera sees it.
    private (float Height, float Turn) Touch(Vec3 origin, Vec3 direction, float height)
    {
        var dx = direction.X;
        var dz = direction.Z;
        var a = dx * dx + dz * dz;
        if (a < 1e-12f)
        {
            return (height, 0f);
        }

        var b = origin.X * dx + origin.Z * dz;
        var c0 = origin.X * origin.X + origin.Z * origin.Z;
        var t = -b / a;
        for (var step = 0; step < 4; step++)
        {
            var r = pot.OuterRadius(pot.RingAt(height));
            var disc = b * b - a * (c0 - r * r);
            t = disc >= 0f ? (-b - MathF.Sqrt(disc)) / a : -b / a;
            height = origin.Y + direction.Y * t;
        }

        var x = origin.X + dx * t;
        var z = origin.Z + dz * t;
        var turn = MathF.Atan2(z, x) / (2f * MathF.PI);
        return (height, turn - MathF.Floor(turn));
    }

    private void Keys()
    {
        for (var i = 0; i < m_tools.Length; i++)
        {
            if (Input.GetKeyDown(Key.Alpha1 + i) || Input.GetKeyDown(Key.Keypad1 + i))
            {
                Select(i);
            }
        }

        var control = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        if (!control)
        {
            return;
        }

        var shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        if (Input.GetKeyDown(Key.Z))
        {
            if (shift)
            {
                Redo();
            }
            else
            {
                Undo();
            }
        }
        else if (Input.GetKeyDown(Key.Y))
        {
            Redo();
        }
    }

    // The right button works a stroke as the left one does (with the wheel still, Hands then draws the wall out).
    private void Strokes()
    {
        if (!Input.GetPointer() && !Input.GetKey(Key.MouseRight))
        {
            EndStroke();
            m_holdOffClay = false;
            GameAudio.SetClayPressure(0f);
            return;
        }

        if ((Input.GetPointerDown() || Input.GetKeyDown(Key.MouseRight)) && !m_stroking)
        {
            m_holdOffClay = !m_hovering || PointerEventSystem.Current.Raycast(Input.PointerPosition) is not null;
            if (!m_holdOffClay)
            {
                var start = m_history.Begin(pot);
                m_stroking = true;
                Current.Begin(pot, start, m_pointer);
            }
        }

        if (!m_stroking)
        {
            return;
        }

        var version = pot.Version;
        Current.Work(pot, m_pointer, Time.DeltaTime);
        var moving = pot.Version != version;
        GameAudio.SetClayPressure(Current.Shapes ? (moving ? 0.75f : 0.3f) : 0f);
    }

    /// <summary>Ends the stroke under way, if any, as one step of undo.</summary>
    public void EndStroke()
    {
        if (!m_stroking)
        {
            return;
        }

        m_stroking = false;
        if (IsAlive(pot))
        {
            Current.End(pot);
            if (m_history.End(pot))
            {
                Changed?.Invoke();
            }
        }

        GameAudio.SetClayPressure(0f);
    }

    // The glow follows the tool's own weights over the rings it reaches; the rings it left go dark again.
    private void Highlight()
    {
        var show = m_stroking || (m_hovering && !m_holdOffClay && !PointerEventSystem.Current.IsPointerOverUi);
        if (!show || m_pointer.Ring < 0)
        {
            ClearGlow();
            return;
        }

        var tool = Current;
        var reach = tool is PullTool ? pot.RingCount : HandsTool.Reach(tool is ToothpickTool ? ToothpickTool.GrooveThickness(m_pointer.Thickness) : m_pointer.Thickness);
        var from = Math.Max(0, m_pointer.Ring - reach);
        var to = Math.Min(pot.RingCount - 1, m_pointer.Ring + reach);
        for (var i = m_glowFrom; i <= m_glowTo; i++)
        {
            if (i < from || i > to)
            {
                pot.SetGlow(i, 0f);
            }
        }

        // Standing still, the glow is a spot round the pointer, as wide across the wall as the tool reaches up it.
        if (m_pointer.Still && tool is not PullTool)
        {
            var ring = Math.Clamp(m_pointer.Ring, 0, pot.RingCount - 1);
            var across = StudioSpot.ReachTurn(pot, ring, tool.SpotThickness(m_pointer.Thickness));
            pot.SetGlowSpot(m_pointer.Turn, across);
        }
        else
        {
            pot.SetGlowSpot(-1f, 0f);
        }

        // Softer while the tool works, so the clay's own colour shows through what is being done.
        var strength = m_stroking ? 0.5f : 1f;
        for (var i = from; i <= to; i++)
        {
            pot.SetGlow(i, tool.Weight(pot, i, m_pointer) * strength);
        }

        m_glowFrom = from;
        m_glowTo = to;
    }

    private void ClearGlow()
    {
        if (!IsAlive(pot))
        {
            return;
        }

        for (var i = m_glowFrom; i <= m_glowTo; i++)
        {
            pot.SetGlow(i, 0f);
        }

        m_glowFrom = 0;
        m_glowTo = -1;
    }
}
