using System.Diagnostics;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Hosting;
using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Foundation;
using Claywheel.Kit;
using Claywheel.Photo;

namespace Claywheel.Shelf;

/// <summary>
/// The wall of shelves: every creation, newest first, as a lit pot on a board, four to a board and as many boards as
/// it takes. Only the slots in view (and a row either side) have a pot from the pool, and a pot's mesh is built when
/// its slot comes into view, a few a frame, at the shelf's low detail, then kept among the recently seen. The wheel,
/// a drag, the arrow keys and Page Up / Page Down scroll it, gliding; a pot under the pointer lifts, and a click on it
/// opens the inspection view.
/// <para>It opens at once however many pots there are: the newest <see cref="FirstSlots"/> are read for the first
/// frame and the rest on a worker, set going the frame after: in a window the rest comes in as soon as it is read,
/// and a headless run takes it in <see cref="ListFrames"/> frames from the start (waiting for the worker then if it
/// is not done, so a replayed run logs the same lines in the same frames); the title says how many once it is known.
/// A rename or a delete changes its one slot, without listing the shelf again.</para>
/// </summary>
/// <remarks>The builder sets <see cref="view"/>, <see cref="wall"/>, <see cref="boards"/>, <see cref="pots"/>,
/// <see cref="glaze"/>, <see cref="damagedLook"/>, <see cref="standIn"/>, <see cref="labels"/>,
/// <see cref="emptyNote"/> and <see cref="inspector"/>; <see cref="Source"/> is where the creations come from.</remarks>
public sealed class ShelfView : Component
{
    /// <summary>The detail the shelf builds its pots at: segments round the axis (a pot is a few dozen pixels wide).</summary>
    public const int ShelfSegments = 16;

    /// <summary>Meshes built in one frame at most, so scrolling fast never stalls a frame.</summary>
    public const int MeshesPerFrame = 3;

    /// <summary>Pointer travel, in pixels, that makes a press a drag rather than a click.</summary>
    public const float DragThreshold = 12f;

    private const float RowsPerNotch = 0.6f;
    private const float GlideRate = 14f;
    private const float LabelDrop = 0.17f;

    /// <summary>Slots read for the first frame: the rows a tall window shows, and a few more.</summary>
    public const int FirstSlots = 48;

    /// <summary>
    /// Frames from opening to taking in the rest of the listing in a headless run: half a second at 60 fps. Counted in
    /// frames, never in time, so that frame is the same in every run.
    /// </summary>
    public const int ListFrames = 30;

    /// <summary>A name's letters are this share of a row's height on the screen.</summary>
    private const float LabelShare = 0.075f;

    // Reference pixels at the top kept for the title and the buttons, and over how many a name fades as it nears them.
    private const float HeaderClear = 190f;
    private const float HeaderFade = 30f;

    /// <summary>The size the names are laid out at, in reference pixels.</summary>
    public const float LabelFontSize = 28f;

    /// <summary>The invitation's words on an empty shelf, and on one with room to spare.</summary>
    public const string EmptyWords = "Your shelf is waiting for its first pot.\nShape one in the studio and fire it.";

    public const string SparseWords = "There is room for more.\nShape another in the studio.";

    /// <summary>The most pots a shelf shows the invitation with: a row and more left bare.</summary>
    public const int InviteUpTo = ShelfLayout.Columns;

    public Camera view { get; private set; } = null!;
    public Transform wall { get; private set; } = null!;
    public List<Transform> boards = [];
    public List<ShelfPot> pots = [];
    public Material glaze { get; private set; } = null!;
    public Material damagedLook { get; private set; } = null!;
    public Mesh standIn { get; private set; } = null!;
    public Canvas labels { get; private set; } = null!;
    public TextLabel emptyNote { get; private set; } = null!;
    public TextLabel? title { get; private set; }
    public ShelfInspector inspector { get; private set; } = null!;

    private ShelfWindow m_window = new(ShelfLayout.Columns, 4f, ShelfLayout.Lead);
    private ShelfMeshCache m_meshes = new(64, ShelfSegments);
    private List<ShelfSlot> m_slots = [];
    private int m_listingFrames = -1;
    private long m_listingStarted;
    private float m_targetScroll;
    private bool m_pressed;
    private bool m_dragging;
    private Vec2 m_pressAt;
    private int m_pressedSlot = -1;

    /// <summary>Where the creations come from; the scene sets it before the first frame.</summary>
    public IShelfSource? Source { get; set; }

    public ShelfWindow Window => m_window;

    public IReadOnlyList<ShelfSlot> Slots => m_slots;

    public ShelfMeshCache Meshes => m_meshes;

    /// <summary>The slot under the pointer, or -1.</summary>
    public int Hovered { get; private set; } = -1;

    /// <summary>How long the last listing of the creations took, in milliseconds (the worker's share included).</summary>
    public double ListMilliseconds { get; private set; }

    /// <summary>True while the rest of the listing is still being read.</summary>
    public bool Listing => m_listingFrames >= 0;

    /// <summary>True while the shelf itself takes the pointer and keys (no inspection, pause or photo mode).</summary>
    public bool Interactive => !inspector.IsOpen && !GamePause.IsPaused && PhotoMode.Current is not { HoldsInput: true };

    /// <summary>Takes the scene's parts the shelf works with; its boards and pots are added to their lists.</summary>
    public void Init(Camera view, Transform wall, Material glaze, Material damagedLook, Mesh standIn, Canvas labels,
        TextLabel emptyNote, TextLabel? title, ShelfInspector inspector)
    {
        this.view = view;
        this.wall = wall;
        this.glaze = glaze;
        this.damagedLook = damagedLook;
        this.standIn = standIn;
        this.labels = labels;
        this.emptyNote = emptyNote;
        this.title = title;
        this.inspector = inspector;
    }

    public override void OnStart()
    {
        if (!Wiring.Check(this))
        {
            return;
        }

        m_window = new ShelfWindow(ShelfLayout.Columns, 4f, ShelfLayout.Lead, ShelfLayout.Tail);
        m_meshes = new ShelfMeshCache(Math.Max(64, pots.Count * 3), ShelfSegments, IsOnAPot);
        Reload();
    }

    /// <summary>Reads the creations again, keeping the view where it was as far as it goes: the newest at once, the
    /// rest taken in <see cref="ListFrames"/> frames later.</summary>
    public void Reload()
    {
        m_listingStarted = Stopwatch.GetTimestamp();
        var complete = true;
        try
        {
            m_slots = [.. Source?.BeginList(FirstSlots, out complete) ?? []];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The shelf could not read the creations: {0}", e.Message);
            m_slots = [];
        }

        m_listingFrames = complete ? -1 : 0;
        ReserveMeshes();
        Show();
        m_targetScroll = m_window.Scroll;
    }

    // The slots as they now are: counted, titled and arranged afresh.
    private void Show()
    {
        if (!Listing)
        {
            ListMilliseconds = Stopwatch.GetElapsedTime(m_listingStarted).TotalMilliseconds;
            Log.Info("Shelf: {0} creations ({1} damaged) listed in {2:0} ms.", m_slots.Count, m_slots.Count(s => s.Damaged), ListMilliseconds);
        }

        Rearrange();
    }

    private void Rearrange()
    {
        m_window.SetCount(m_slots.Count);
        m_targetScroll = Math.Clamp(m_targetScroll, m_window.MinScroll, m_window.MaxScroll);
        foreach (var pot in pots)
        {
            pot.Hide();
        }

        // A shelf with room for a row and more asks for another pot, and shows the way to the studio.
        emptyNote.Text = m_slots.Count == 0 ? EmptyWords : SparseWords;
        emptyNote.Transform.Parent!.SceneObject.SetActive(m_slots.Count <= InviteUpTo && !Listing);
        if (title is not null)
        {
            title.Text = Listing ? "Your shelf" : m_slots.Count == 1 ? "Your shelf: 1 pot" : $"Your shelf: {m_slots.Count} pots";
        }

        Arrange(0f);
    }

    // The rest of the listing: set going the frame after the first slots showed; in a window taken in as soon as it
    // is read, never holding a frame up; in a headless run the frame it is due, waiting for it there.
    private void TakeInListing()
    {
        if (!Listing || ++m_listingFrames < 2)
        {
            return;
        }

        IReadOnlyList<ShelfSlot>? all;
        if (!Application.IsHeadless)
        {
            all = Source?.EndList(wait: false);
            if (all is null)
            {
                return;
            }
        }
        else
        {
            if (m_listingFrames == 2)
            {
                Source?.EndList(wait: false);
            }

            if (m_listingFrames < ListFrames)
            {
                return;
            }

            all = Source?.EndList(wait: true);
        }

        m_listingFrames = -1;
        if (all is not null)
        {
            m_slots = [.. all];
        }

        Show();
    }

    /// <summary>Slot <paramref name="id"/> has been renamed to <paramref name="name"/>: only its name changes.</summary>
    public void Renamed(string id, string name)
    {
        var at = m_slots.FindIndex(s => s.Id == id);
        if (at >= 0)
        {
            m_slots[at] = m_slots[at] with { Name = name };
            Rearrange();
        }
    }

    /// <summary>Slot <paramref name="id"/> has been deleted: it leaves the shelf and the others close up.</summary>
    public void Removed(string id)
    {
        Forget(id);
        if (m_slots.RemoveAll(s => s.Id == id) > 0)
        {
            Rearrange();
        }
    }

    // The cache's meshes are made as the shelf loads, sized like its first pot, rather than during the first scroll.
    private void ReserveMeshes()
    {
        foreach (var slot in m_slots)
        {
            if (!slot.Damaged && Source?.ShelfRecipe(slot.Id) is { } like)
            {
                m_meshes.Reserve(like, m_slots.Count);
                return;
            }
        }
    }

    /// <summary>Forgets the mesh of a creation that has changed.</summary>
    public void Forget(string id) => m_meshes.Forget(id);

    /// <summary>The pot showing slot <paramref name="index"/>, or null when it is out of view.</summary>
    public ShelfPot? PotOf(int index)
    {
        foreach (var pot in pots)
        {
            if (pot.Index == index)
            {
                return pot;
            }
        }

        return null;
    }

    /// <summary>Glides the view <paramref name="rows"/> rows down (negative up).</summary>
    public void ScrollBy(float rows) => m_targetScroll = Math.Clamp(m_targetScroll + rows, m_window.MinScroll, m_window.MaxScroll);

    public override void OnUpdate()
    {
        TakeInListing();
        var dt = Time.UnscaledDeltaTime;
        FitView();

        // The names would show through the inspection view's vignette.
        labels.Enabled = !inspector.IsOpen;
        if (Interactive)
        {
            ReadKeys();
            ReadPointer();
        }
        else
        {
            m_pressed = false;
            m_dragging = false;
            Hovered = -1;
        }

        var scroll = m_window.Scroll;
        var step = 1f - MathF.Exp(-GlideRate * dt);
        m_window.ScrollTo(MathF.Abs(m_targetScroll - scroll) < 0.001f ? m_targetScroll : scroll + (m_targetScroll - scroll) * step);
        Arrange(dt);
    }

    public override void OnLateUpdate() => PlaceLabels();

    private void FitView()
    {
        var distance = ShelfLayout.CameraDistance(view.Aspect, view.FieldOfView);
        m_window.SetVisibleRows(ShelfLayout.VisibleRows(distance, view.FieldOfView));
        m_targetScroll = Math.Clamp(m_targetScroll, m_window.MinScroll, m_window.MaxScroll);
        view.Transform.Position = new Vec3(0f, ShelfLayout.CameraY(m_window.Scroll, m_window.VisibleRows), distance);
    }

    private void ReadKeys()
    {
        var wheel = Input.MouseScrollDelta;
        if (wheel != 0f)
        {
            ScrollBy(-wheel * RowsPerNotch);
        }

        if (Input.GetKeyDown(Key.DownArrow))
        {
            ScrollBy(1f);
        }
        else if (Input.GetKeyDown(Key.UpArrow))
        {
            ScrollBy(-1f);
        }
        else if (Input.GetKeyDown(Key.PageDown))
        {
            ScrollBy(m_window.PageRows);
        }
        else if (Input.GetKeyDown(Key.PageUp))
        {
            ScrollBy(-m_window.PageRows);
        }
        else if (Input.GetKeyDown(Key.Home))
        {
            m_targetScroll = m_window.MinScroll;
        }
        else if (Input.GetKeyDown(Key.End))
        {
            m_targetScroll = m_window.MaxScroll;
        }
    }

    private void ReadPointer()
    {
        var point = Input.PointerPosition;
        var overUi = PointerEventSystem.Current.IsPointerOverUi;
        Hovered = overUi || m_dragging ? -1 : SlotUnder(point);
        if (Input.GetPointerDown() && !overUi)
        {
            m_pressed = true;
            m_dragging = false;
            m_pressAt = point;
            m_pressedSlot = Hovered;
        }

        if (m_pressed && !m_dragging && Vec2.Distance(point, m_pressAt) > DragThreshold)
        {
            m_dragging = true;
        }

        if (m_pressed && m_dragging)
        {
            // The shelf follows the finger: a drag up brings lower rows into view.
            var rowsPerPixel = m_window.VisibleRows / Math.Max(1, Screen.Height);
            m_targetScroll = Math.Clamp(m_targetScroll + Input.PointerDelta.Y * rowsPerPixel, m_window.MinScroll, m_window.MaxScroll);
            m_window.ScrollTo(m_targetScroll);
        }

        if (Input.GetPointerUp() && m_pressed)
        {
            var clicked = !m_dragging && m_pressedSlot >= 0 && m_pressedSlot == SlotUnder(point) ? m_pressedSlot : -1;
            m_pressed = false;
            m_dragging = false;
            if (clicked >= 0)
            {
                Inspect(clicked);
            }
        }
    }

    /// <summary>Opens the inspection view on slot <paramref name="index"/>.</summary>
    public void Inspect(int index)
    {
        if (index < 0 || index >= m_slots.Count)
        {
            return;
        }

        var from = PotOf(index)?.Transform.Position ?? ShelfLayout.SlotPosition(index);
        inspector.Open(this, m_slots[index], from);
    }

    private int SlotUnder(Vec2 screenPoint)
    {
        var ray = view.ScreenPointToRay(screenPoint);
        if (MathF.Abs(ray.Direction.Z) < 1e-5f)
        {
            return -1;
        }

        var t = (ShelfLayout.PotZ - ray.Origin.Z) / ray.Direction.Z;
        return t > 0f ? ShelfLayout.SlotAt(ray.Origin + ray.Direction * t, m_window) : -1;
    }

    // Every slot in view gets a pot from the pool (each pot keeps its slot while it stays in view), the boards stand
    // under the rows in view, the wall follows the camera, and a few pots a frame get their meshes.
    private void Arrange(float dt)
    {
        var first = m_window.First;
        var end = m_window.End;
        foreach (var pot in pots)
        {
            if (pot.Index >= 0 && (pot.Index < first || pot.Index >= end || pot.Index >= m_slots.Count))
            {
                pot.Hide();
            }
        }

        var shownFirst = m_window.FirstShown;
        var shownEnd = m_window.EndShown;
        var pool = pots.Count;

        // The lifted pot is in the close view; its place on the board stands empty, not a faded copy under the vignette.
        var lifted = inspector.IsOpen ? inspector.Slot!.Id : null;
        for (var i = first; i < end && pool > 0; i++)
        {
            var pot = pots[i % pool];
            if (pot.Index != i)
            {
                pot.Show(i, m_slots[i]);
            }

            pot.Place(i == Hovered, dt);
            pot.SetShown(i >= shownFirst && i < shownEnd && !string.Equals(m_slots[i].Id, lifted, StringComparison.Ordinal));
        }

        // The pots in sight get their meshes first, then those a row off it.
        var built = GiveMeshes(shownFirst, shownEnd, 0);
        built = GiveMeshes(first, shownFirst, built);
        GiveMeshes(shownEnd, end, built);

        var firstRow = first / ShelfLayout.Columns;
        for (var b = 0; b < boards.Count; b++)
        {
            var row = firstRow + b;
            var shows = row < Math.Max(m_window.Rows, 1) && row >= shownFirst / ShelfLayout.Columns - 1 && row * ShelfLayout.Columns < Math.Max(shownEnd, 1);
            boards[b].SceneObject.SetActive(shows);
            boards[b].Position = new Vec3(0f, ShelfLayout.BoardTop(row), 0f);
        }

        var camera = view.Transform.Position;
        wall.Position = new Vec3(0f, camera.Y, 0f);
    }

    private int GiveMeshes(int from, int to, int built)
    {
        var pool = pots.Count;
        for (var i = from; i < to && pool > 0 && built < MeshesPerFrame; i++)
        {
            var pot = pots[i % pool];
            if (!pot.HasMesh)
            {
                built += GiveMesh(pot) ? 1 : 0;
            }
        }

        return built;
    }

    // True when a mesh had to be built (rather than found), which counts against the frame's budget.
    private bool GiveMesh(ShelfPot pot)
    {
        var slot = pot.Slot!;
        if (slot.Damaged)
        {
            pot.SetMesh(standIn, damagedLook);
            return false;
        }

        var found = m_meshes.TryGet(slot.Id, out var mesh);
        if (!found)
        {
            mesh = Build(slot.Id);
        }

        pot.SetMesh(mesh ?? standIn, mesh is null ? damagedLook : glaze);
        return !found;
    }

    private Mesh? Build(string id)
    {
        try
        {
            return m_meshes.Get(id, Source?.ShelfRecipe(id));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning("Shelf: the creation {0} could not be built: {1}", id, e.Message);
            m_meshes.Get(id, null);
            return null;
        }
    }

    // A kept mesh on one of the pots is on show and is not written over for another creation.
    private bool IsOnAPot(Mesh mesh)
    {
        foreach (var pot in pots)
        {
            if (ReferenceEquals(pot.pot.SharedMesh, mesh))
            {
                return true;
            }
        }

        return false;
    }

    // Each name sits on its board's edge, under its pot, where the camera sees it.
    private void PlaceLabels()
    {
        var scale = labels.ScaleFactor;

        // The names keep their size beside the pots, which follow the window's height and the rows it shows.
        var rowPixels = Screen.Height / MathF.Max(1f, m_window.VisibleRows);
        var size = rowPixels * LabelShare / scale / LabelFontSize;
        var sized = new Vec3(size, size, 1f);

        // A name scrolled up under the title and the buttons across the top fades out there rather than lie under them.
        var headerLine = labels.Size.Y - HeaderClear;
        foreach (var pot in pots)
        {
            if (pot.Index < 0 || !pot.SceneObject.ActiveSelf)
            {
                continue;
            }

            var at = ShelfLayout.SlotPosition(pot.Index) + new Vec3(0f, -LabelDrop, 0.02f);
            var screen = view.WorldToScreenPoint(at);
            if (pot.label.Transform is RectTransform rect)
            {
                rect.AnchoredPosition = new Vec2(screen.X / scale, screen.Y / scale);
                rect.LocalScale = sized;
                var top = screen.Y / scale + LabelFontSize * size * 1.2f;
                pot.label.Color = pot.label.Color.WithAlpha(Mathx.Clamp01((headerLine - top) / HeaderFade));
            }
        }
    }
}
