using System.Collections.ObjectModel;
using System.Globalization;
using Claywheel.Creations;
using Claywheel.Creations.Export;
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
/// The inspection view: a click lifts the pot off its board to the middle of the view, over a soft vignette that
/// hides the shelf, where it turns on a turntable (a drag turns it by hand). Below it are its name, which a click
/// makes editable (Enter keeps the new name, Escape the old one), the day it was made, and Edit a copy, Photo,
/// Export (glb, obj or stl) and Delete, which asks first. A damaged slot shows its name and what is wrong, and only
/// closes. Escape steps back: out of the name, the export choice or the question, then out of the view; while the
/// view is open Escape is its own, and while a name is typed every key is.
/// </summary>
/// <remarks>The builder hands over the stage and the card through <see cref="Init"/>; <see cref="Open"/> is called by
/// the shelf.</remarks>
public sealed class ShelfInspector : Component, IKeyClaimant
{
    public const int InspectSegments = Creations.CreationLathe.DefaultSegments;

    /// <summary>The box the inspected pot is fitted into.</summary>
    public const float InspectWidth = 0.46f;
    public const float InspectHeight = 0.58f;

    // How far up the pot the flower's stem stands on, a share of its height.
    private const float FlowerFootShare = 0.8f;

    // The flower from its stem's foot to the top of its head, in the scene's units.
    private const float FlowerHeight = 0.42f;

    /// <summary>Where the pot stands, from the camera.</summary>
    public static readonly Vec3 Spot = new(0f, -0.12f, -2.3f);

    /// <summary>Where it stands in a window wider than tall: left of the middle, beside the card on the right.</summary>
    public static readonly Vec3 WideSpot = new(-0.52f, 0f, -2.3f);

    /// <summary>The pot's spot for the window as it is now.</summary>
    public static Vec3 SpotNow => Screen.Width > Screen.Height ? WideSpot : Spot;

    public SceneObject stage { get; private set; } = null!;
    public Transform turntable { get; private set; } = null!;
    public MeshFilter potFilter { get; private set; } = null!;

    /// <summary>The flower that stands in a pot kept with one, turning with it; none leaves it out.</summary>
    public SceneObject? flower { get; private set; }
    public MeshRenderer potRenderer { get; private set; } = null!;
    public Material glaze { get; private set; } = null!;
    public Material damagedLook { get; private set; } = null!;
    public Mesh standIn { get; private set; } = null!;
    public MeshRenderer vignette { get; private set; } = null!;
    public SceneObject shelfRoom { get; private set; } = null!;

    public SceneObject panel { get; private set; } = null!;
    public TextLabel nameLabel { get; private set; } = null!;

    /// <summary>The box shown round the name while it is typed, its face, and the face's colour while all is selected.</summary>
    public SceneObject? nameField { get; private set; }

    public Image? nameFace { get; private set; }

    public Rgba selectedFace = new(0.75f, 0.9f, 0.89f);
    public Button nameButton { get; private set; } = null!;
    public TextLabel dateLabel { get; private set; } = null!;
    public SceneObject actions { get; private set; } = null!;
    public Button editButton { get; private set; } = null!;
    public Button photoButton { get; private set; } = null!;
    public Button exportButton { get; private set; } = null!;
    public Button deleteButton { get; private set; } = null!;
    public Button closeButton { get; private set; } = null!;
    public SceneObject exportChoices { get; private set; } = null!;
    public Button glbButton { get; private set; } = null!;
    public Button objButton { get; private set; } = null!;
    public Button stlButton { get; private set; } = null!;
    public ChoiceStepper heightStepper { get; private set; } = null!;
    public SceneObject confirm { get; private set; } = null!;
    public TextLabel confirmText { get; private set; } = null!;
    public Button confirmDelete { get; private set; } = null!;
    public Button confirmKeep { get; private set; } = null!;

    private ShelfView? m_shelf;
    private ShelfPotActions? m_actions;
    private NameEdit? m_name;
    private LiftedPotMotion? m_motion;
    private bool m_wasPaused;
    private long m_closedAtFrame = -1;

    public bool IsOpen => Slot is not null;

    /// <summary>The slot in view, or null when closed.</summary>
    public ShelfSlot? Slot { get; private set; }

    public bool IsRenaming => m_name is not null;

    public bool IsConfirmingDelete => IsOpen && confirm.ActiveSelf;

    public bool IsChoosingExport => IsOpen && exportChoices.ActiveSelf;

    /// <summary>The text typed so far while renaming.</summary>
    public string? NameBeingTyped => m_name?.Text;

    /// <summary>The heights a pot can be exported at, in millimetres, foot to rim.</summary>
    public static ReadOnlyCollection<float> ExportHeights { get; } = Array.AsReadOnly([60f, 90f, 120f, 180f, 240f]);

    private int m_heightIndex = ExportHeights.IndexOf(ExportOptions.DefaultHeightMillimetres);

    /// <summary>The height the next export is made at, in millimetres; the stepper beside the formats chooses it.</summary>
    public float ExportHeight => ExportHeights[m_heightIndex];

    /// <summary>Where the last export went, or null.</summary>
    public string? LastExport { get; private set; }

    /// <summary>The studio's build index, where Edit a copy goes; the builder sets it.</summary>
    public int StudioSceneIndex { get; set; }

    public bool ClaimsKey(Key key) => IsRenaming || (key == Key.Escape && (IsOpen || m_closedAtFrame == Time.FrameCount));

    /// <summary>Takes the stage and the card the builder made; the inspector changes none of these references.</summary>
    public void Init(
        SceneObject stage,
        Transform turntable,
        MeshFilter potFilter,
        MeshRenderer potRenderer,
        SceneObject? flower,
        Material glaze,
        Material damagedLook,
        Mesh standIn,
        MeshRenderer vignette,
        SceneObject shelfRoom,
        ShelfCardParts card)
    {
        this.stage = stage;
        this.turntable = turntable;
        this.potFilter = potFilter;
        this.potRenderer = potRenderer;
        this.flower = flower;
        this.glaze = glaze;
        this.damagedLook = damagedLook;
        this.standIn = standIn;
        this.vignette = vignette;
        this.shelfRoom = shelfRoom;
        panel = card.Panel;
        nameLabel = card.NameLabel;
        nameField = card.NameField;
        nameFace = card.NameFace;
        nameButton = card.NameButton;
        dateLabel = card.DateLabel;
        actions = card.Actions;
        editButton = card.EditButton;
        photoButton = card.PhotoButton;
        exportButton = card.ExportButton;
        deleteButton = card.DeleteButton;
        closeButton = card.CloseButton;
        exportChoices = card.ExportChoices;
        glbButton = card.GlbButton;
        objButton = card.ObjButton;
        stlButton = card.StlButton;
        heightStepper = card.HeightStepper;
        confirm = card.Confirm;
        confirmText = card.ConfirmText;
        confirmDelete = card.ConfirmDelete;
        confirmKeep = card.ConfirmKeep;
    }

    public override void OnStart()
    {
        if (!Wiring.Check(this))
        {
            return;
        }

        nameButton.OnClick.AddListener(StartRename);
        editButton.OnClick.AddListener(EditCopy);
        photoButton.OnClick.AddListener(TakePhotos);
        exportButton.OnClick.AddListener(() => exportChoices.SetActive(!exportChoices.ActiveSelf));
        glbButton.OnClick.AddListener(() => Export("glb"));
        objButton.OnClick.AddListener(() => Export("obj"));
        stlButton.OnClick.AddListener(() => Export("stl"));
        heightStepper.Bind([.. ExportHeights.Select(h => $"{h:0} mm tall")], () => m_heightIndex, i => m_heightIndex = i);
        deleteButton.OnClick.AddListener(AskDelete);
        confirmDelete.OnClick.AddListener(ConfirmDelete);
        confirmKeep.OnClick.AddListener(CancelDelete);
        closeButton.OnClick.AddListener(Close);
        if (!IsOpen)
        {
            stage.SetActive(false);
            panel.SetActive(false);
        }
    }

    /// <summary>Lifts <paramref name="slot"/>'s pot from <paramref name="from"/> into the view.</summary>
    public void Open(ShelfView shelf, ShelfSlot slot, Vec3 from)
    {
        m_shelf = shelf;
        m_actions = shelf.Source is { } source ? new ShelfPotActions(source) : null;
        Slot = slot;
        m_name = null;
        m_motion ??= new LiftedPotMotion(stage.Transform, turntable, vignette);
        m_motion.Begin(from);

        var mesh = slot.Damaged ? null : Build(shelf, slot.Id);
        var bounds = (mesh ?? standIn).Bounds;
        var (scale, offset) = ShelfPot.Fit(bounds, InspectWidth, InspectHeight);
        var recipe = mesh is null ? null : shelf.Source?.ShelfRecipe(slot.Id);
        var flowered = recipe is { Flower: true } && flower is not null && IsAlive(flower);
        if (flowered && bounds.Size.Y > 1e-5f)
        {
            // Smaller, so the flower's head stays in the view above the pot.
            var tallest = MathF.Max(bounds.Max.Y, bounds.Max.Y * FlowerFootShare + FlowerHeight);
            var smaller = MathF.Min(1f, bounds.Size.Y / (tallest - bounds.Min.Y));
            scale *= smaller;
            offset *= smaller;
        }

        potFilter.SharedMesh = mesh ?? standIn;
        potRenderer.SharedMaterial = mesh is null ? damagedLook : glaze;
        potFilter.Transform.LocalScale = new Vec3(scale, scale, scale);
        potFilter.Transform.LocalPosition = offset;
        if (flower is not null && IsAlive(flower))
        {
            // At the pot's own size, planted as the game plants it: the stem's foot down in the neck, the head well
            // above the rim.
            flower.SetActive(flowered);
            flower.Transform.LocalScale = new Vec3(scale, scale, scale);
            var planted = bounds.Max.Y * FlowerFootShare;
            flower.Transform.LocalPosition = offset + new Vec3(0f, planted * scale, 0f);
        }

        stage.SetActive(true);
        vignette.SceneObject.SetActive(true);
        panel.SetActive(true);
        exportChoices.SetActive(false);
        confirm.SetActive(false);
        actions.SetActive(!slot.Damaged);
        ShowName();
        dateLabel.Text = slot.Damaged
            ? "This pot could not be read: " + slot.DamageReason
            : "Made on " + slot.CreatedUtc.ToLocalTime().ToString("d MMMM yyyy, HH:mm", CultureInfo.InvariantCulture) +
              (slot.StarsText is { } stars ? $"  ·  {stars} for an order" : "");
        m_motion.Place(shelf.view.Transform, 0f);

        // A close look is about the one pot: its view is drawn whole, never at a slow driver's smaller scale.
        shelf.view.LeastViewScale = 1f;
    }

    /// <summary>Puts the pot back on the shelf; nothing happens when closed.</summary>
    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        Slot = null;
        m_name = null;
        m_closedAtFrame = Time.FrameCount;
        if (m_shelf is not null && IsAlive(m_shelf.view))
        {
            m_shelf.view.LeastViewScale = 0f;
        }

        stage.SetActive(false);
        vignette.SceneObject.SetActive(false);
        panel.SetActive(false);
        potFilter.SharedMesh = null;
    }

    /// <summary>Opens the name for typing with all of it selected, so what is typed replaces it (a click on a name
    /// being typed selects it all again).</summary>
    public void StartRename()
    {
        if (IsOpen && !Slot!.Damaged)
        {
            m_name ??= new NameEdit(Slot.Name);
            m_name.SelectAll();
            ShowName();
        }
    }

    public void CancelRename()
    {
        m_name = null;
        ShowName();
    }

    /// <summary>Keeps the typed name; an empty one, or one the store refuses, keeps the old name.</summary>
    public void CommitRename()
    {
        if (m_name is not { } edit || Slot is not { } slot || m_actions is null)
        {
            return;
        }

        m_name = null;
        var name = edit.Result;
        if (name is null || name == slot.Name || !m_actions.Rename(slot, name))
        {
            ShowName();
            return;
        }

        Slot = slot with { Name = name.Trim() };
        ShowName();
        m_shelf!.Renamed(slot.Id, Slot.Name);
    }

    public void AskDelete()
    {
        if (IsOpen && !Slot!.Damaged)
        {
            exportChoices.SetActive(false);
            confirmText.Text = $"Delete \u201C{Slot.Name}\u201D for good?";
            confirm.SetActive(true);
        }
    }

    public void CancelDelete() => confirm.SetActive(false);

    /// <summary>Deletes the creation (only once asked) and goes back to the shelf.</summary>
    public void ConfirmDelete()
    {
        if (!IsConfirmingDelete || Slot is not { } slot || m_actions is null)
        {
            return;
        }

        confirm.SetActive(false);
        if (!m_actions.Delete(slot))
        {
            return;
        }

        var shelf = m_shelf!;
        Close();
        shelf.Removed(slot.Id);
    }

    /// <summary>Exports the creation as <paramref name="format"/> to the exports folder, with a toast saying where.</summary>
    public void Export(string format)
    {
        if (Slot is not { Damaged: false } slot || m_actions is null)
        {
            return;
        }

        exportChoices.SetActive(false);
        LastExport = m_actions.Export(slot, format, ExportHeight);
    }

    /// <summary>Makes a copy for the studio and opens the studio on it.</summary>
    public void EditCopy()
    {
        if (Slot is not { Damaged: false } slot || m_actions?.CopyForEditing(slot) is not { } copy)
        {
            return;
        }

        StudioHandoff.Open(copy);
        SceneManager.LoadScene(StudioSceneIndex);
    }

    /// <summary>Photo mode on the inspected pot.</summary>
    public void TakePhotos()
    {
        if (!IsOpen || PhotoMode.Current is not { IsActive: false } mode || m_shelf is null)
        {
            return;
        }

        mode.Enter(new PhotoSubject(m_shelf.view, degrees => turntable.Rotate(new Vec3(0f, degrees, 0f)))
        {
            Hide = [vignette.SceneObject, shelfRoom],
        });
    }

    public override void OnUpdate()
    {
        // The frame the pause panel closes on Escape is not one for this view's Escape too.
        var paused = GamePause.IsPaused || m_wasPaused;
        m_wasPaused = GamePause.IsPaused;
        if (!IsOpen || paused || PhotoMode.Current is { HoldsInput: true })
        {
            m_motion?.Release();
            return;
        }

        if (IsRenaming)
        {
            ReadName();
        }
        else if (Input.GetKeyDown(Key.Escape))
        {
            if (IsConfirmingDelete)
            {
                CancelDelete();
            }
            else if (IsChoosingExport)
            {
                exportChoices.SetActive(false);
            }
            else
            {
                Close();
                return;
            }
        }

        m_motion!.Step(m_shelf!.view.Transform, Time.UnscaledDeltaTime);
    }

    private void ReadName()
    {
        var edit = m_name!;
        if (Input.GetKeyDown(Key.Escape))
        {
            CancelRename();
            return;
        }

        if (Input.GetKeyDown(Key.Enter))
        {
            CommitRename();
            return;
        }

        var control = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        if (control && Input.GetKeyDown(Key.A))
        {
            edit.SelectAll();
        }
        else
        {
            // Letters typed with Ctrl held are shortcuts, not letters.
            var typed = Input.TypedText;
            if (typed.Length > 0 && !control)
            {
                edit.Type(typed);
            }
        }

        if (Input.GetKeyDown(Key.Backspace))
        {
            edit.Backspace();
        }

        if (Input.GetKeyDown(Key.Delete))
        {
            edit.Delete();
        }

        if (Input.GetKeyDown(Key.LeftArrow))
        {
            edit.Move(-1);
        }

        if (Input.GetKeyDown(Key.RightArrow))
        {
            edit.Move(1);
        }

        if (Input.GetKeyDown(Key.Home))
        {
            edit.Home();
        }

        if (Input.GetKeyDown(Key.End))
        {
            edit.End();
        }

        ShowName();
    }

    private void ShowName()
    {
        if (Slot is null)
        {
            return;
        }

        nameLabel.Text = m_name is { } edit ? edit.TextWithCaret('|') : Slot.Damaged ? Slot.Name + " (damaged)" : Slot.Name;

        // The field shows while the name is typed: a box round it, filled in the selection's colour while all of it
        // is selected.
        if (IsAlive(nameField))
        {
            nameField!.SetActive(m_name is not null);
            if (IsAlive(nameFace))
            {
                nameFace!.Color = m_name is { AllSelected: true } ? selectedFace : Rgba.White;
            }
        }
    }

    private static Mesh? Build(ShelfView shelf, string id)
    {
        try
        {
            return shelf.Source?.BuildMesh(id, InspectSegments);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning("Shelf: the creation {0} could not be built: {1}", id, e.Message);
            return null;
        }
    }
}
