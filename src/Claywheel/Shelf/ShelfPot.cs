using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Foundation;

namespace Claywheel.Shelf;

/// <summary>
/// One of the shelf's pots, kept in a pool and given to whichever slot scrolls into view: the pot's mesh fitted into
/// the slot's box and standing on its board, its small shadow, and its name on the board's edge. A damaged slot shows
/// a pale stand-in and its name.
/// </summary>
/// <remarks>The builder hands over the pot, its shadow and its name through <see cref="Init"/>; the shelf sets the
/// rest.</remarks>
public sealed class ShelfPot : Component
{
    /// <summary>How high a pot under the pointer rises.</summary>
    public const float LiftHeight = 0.06f;

    public MeshFilter pot { get; private set; } = null!;
    public MeshRenderer potRenderer { get; private set; } = null!;
    public SceneObject shadow { get; private set; } = null!;
    public TextLabel label { get; private set; } = null!;

    private float m_lift;

    public void Init(MeshFilter pot, MeshRenderer potRenderer, SceneObject shadow, TextLabel label)
    {
        this.pot = pot;
        this.potRenderer = potRenderer;
        this.shadow = shadow;
        this.label = label;
    }

    public override void OnStart() => Wiring.Check(this);

    /// <summary>The slot shown, or -1 when the pot is put away.</summary>
    public int Index { get; private set; } = -1;

    public ShelfSlot? Slot { get; private set; }

    /// <summary>True once the slot's own mesh (or its stand-in) is on the pot.</summary>
    public bool HasMesh { get; private set; }

    /// <summary>Fits a mesh of <paramref name="bounds"/> into a box <paramref name="width"/> wide and
    /// <paramref name="height"/> tall: the scale, and the offset that stands its foot at the origin.</summary>
    public static (float Scale, Vec3 Offset) Fit(Bounds bounds, float width, float height)
    {
        var size = bounds.Size;
        var across = MathF.Max(size.X, size.Z);
        var scale = MathF.Min(across > 1e-5f ? width / across : 1f, size.Y > 1e-5f ? height / size.Y : 1f);
        return (scale, new Vec3(-bounds.Center.X * scale, -bounds.Min.Y * scale, -bounds.Center.Z * scale));
    }

    /// <summary>Gives the pot to slot <paramref name="index"/>; its mesh comes with <see cref="SetMesh"/>.</summary>
    public void Show(int index, ShelfSlot slot)
    {
        Index = index;
        Slot = slot;
        HasMesh = false;
        pot.SharedMesh = null;
        m_lift = 0f;
        label.Text = slot.Damaged ? slot.Name + "\n(damaged)" : slot.StarsText is { } stars ? slot.Name + "\n" + stars : slot.Name;
        SceneObject.SetActive(true);
        label.SceneObject.SetActive(true);
        shadow.SetActive(false);
    }

    /// <summary>Draws the pot and its name, or keeps them (ready) out of sight in a row just off the view.</summary>
    public void SetShown(bool shown)
    {
        if (SceneObject.ActiveSelf != shown)
        {
            SceneObject.SetActive(shown);
            label.SceneObject.SetActive(shown);
        }
    }

    /// <summary>Puts the pot away until a slot wants it again.</summary>
    public void Hide()
    {
        Index = -1;
        Slot = null;
        HasMesh = false;
        pot.SharedMesh = null;
        SceneObject.SetActive(false);
        label.SceneObject.SetActive(false);
    }

    /// <summary>Puts <paramref name="mesh"/> on the pot, fitted to its box, drawn with <paramref name="material"/>.</summary>
    public void SetMesh(Mesh mesh, Material material)
    {
        var (scale, offset) = Fit(mesh.Bounds, ShelfLayout.PotWidth, ShelfLayout.PotHeight);
        pot.SharedMesh = mesh;
        potRenderer.SharedMaterial = material;
        pot.Transform.LocalScale = new Vec3(scale, scale, scale);
        pot.Transform.LocalPosition = offset;
        shadow.SetActive(true);
        HasMesh = true;
    }

    /// <summary>Stands the pot on its slot, raised while <paramref name="hovered"/>, easing over <paramref name="dt"/>.</summary>
    public void Place(bool hovered, float dt)
    {
        var target = hovered ? 1f : 0f;
        m_lift = Mathx.MoveTowards(m_lift, target, dt * 6f);
        var lift = EasingFunctions.Evaluate(EaseType.OutCubic, m_lift) * LiftHeight;
        Transform.Position = ShelfLayout.SlotPosition(Index) + new Vec3(0f, lift, 0f);
    }
}
