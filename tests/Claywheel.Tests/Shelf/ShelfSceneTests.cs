/*
 * Drives the shelf scene with simulated input over a fake source, covering the scrolling board
 * with its pooled pots and cached meshes, the inspection of one pot, and the actions that start
 * from it. Each test builds a ShelfRig, acts through taps, clicks, frames or direct calls, and
 * compares the view and inspector with what the source recorded. Input set on rig.Test.Input needs
 * a stepped frame before its effect can be checked. Slots run newest first, so with n pots slot i
 * is "Pot n-1-i".
 */
using Claywheel.Creations;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.UI;
using Claywheel.Kit;
using Claywheel.Pause;
using Claywheel.Photo;
using Claywheel.Shelf;
using Claywheel.Tests.Creations;

namespace Claywheel.Tests.Shelf;

public sealed class ShelfSceneTests
{
    /// <summary>
    /// Pots are pooled and meshes built on demand, so a shelf of 1000 must cost no more than its
    /// visible window. The counters show it at rest, while paging and at the far end.
    /// </summary>
    [Fact]
    public void A_thousand_creations_get_pots_and_meshes_only_where_the_view_is()
    {
        using var rig = new ShelfRig(1000);
        var window = rig.View.Window;

        Assert.Equal(1000, rig.View.Slots.Count);
        Assert.Equal("Pot 999", rig.View.Slots[0].Name);
        Assert.Equal(1, rig.Source.Listings);
        // The window is half open: First is shown, End is not. With First 0 and End 12 the pots in
        // use must carry indexes 0 to 11, and a doubled or missing index breaks the equality.
        Assert.Equal(Enumerable.Range(window.First, window.End - window.First), rig.PotsInUse.Select(p => p.Index).Order());
        Assert.All(rig.PotsInUse, p => Assert.True(p.HasMesh));
        Assert.Equal(window.End - window.First, rig.View.Meshes.Built);
        Assert.Contains(rig.Test.Messages(LogLevel.Info), m => m.Contains("1000 creations"));

        // To the far end, a page at a time: never more pots than the pool, nor meshes than slots went by.
        for (var i = 0; i < 120; i++)
        {
            rig.TapKey(Key.PageDown);
            Assert.True(rig.PotsInUse.Count() <= rig.View.pots.Count);
        }

        rig.Test.Step(ShelfRig.Settle);
        Assert.Equal(window.MaxScroll, window.Scroll);
        Assert.Contains(rig.PotsInUse, p => p.Index == 999 && p.HasMesh);
        Assert.True(rig.Source.Built.Count < 1000, $"{rig.Source.Built.Count} meshes were built for a scroll to the end");
        Assert.True(rig.View.Meshes.Count <= rig.View.Meshes.Capacity);
    }

    /// <summary>
    /// Built counts the meshes worked out and Made the mesh objects created, so the gap between
    /// them is reuse. The second trip must build over 100 more and create none.
    /// </summary>
    [Fact]
    public void Once_down_the_shelf_and_back_its_meshes_are_all_made_and_later_scrolls_only_write_over_them()
    {
        using var rig = new ShelfRig(400);
        void DownAndBack()
        {
            for (var i = 0; i < 2; i++)
            {
                for (var notch = 0; notch < 200; notch++)
                {
                    rig.Test.Input.Scroll(i == 0 ? -1f : 1f);
                    rig.Test.Step(3);
                }

                rig.Test.Step(ShelfRig.Settle);
            }
        }

        DownAndBack();
        var made = rig.View.Meshes.Made;
        var built = rig.View.Meshes.Built;
        Assert.True(made < rig.View.Meshes.Capacity * 2, $"{made} meshes were made for a cache of {rig.View.Meshes.Capacity}");

        DownAndBack();
        Assert.True(rig.View.Meshes.Built > built + 100, "the second scroll built no meshes");
        Assert.Equal(made, rig.View.Meshes.Made);

        // Every pot in view still shows its own creation, however often the meshes were written over.
        Assert.All(rig.PotsInUse, p => CreationLatheTests.AssertSameMesh(
            CreationLathe.Build(rig.Source.ShelfRecipe(p.Slot!.Id)!, ShelfView.ShelfSegments), p.pot.SharedMesh!));
    }

    [Fact]
    public void The_wheel_a_drag_and_the_keys_scroll_the_shelf()
    {
        using var rig = new ShelfRig(200);
        var window = rig.View.Window;
        rig.Test.Input.Scroll(-3f);
        rig.Test.Step(ShelfRig.Settle);
        Assert.True(window.Scroll > 1.2f);

        rig.TapKey(Key.Home);
        rig.Test.Step(ShelfRig.Settle);
        Assert.Equal(window.MinScroll, window.Scroll);

        var start = new Engine.Mathematics.Vec2(270f, 300f);
        rig.Test.Input.PointerPress(start);
        rig.Test.Step();
        // The pointer climbs 20 pixels a frame for 20 frames, from y 300 to y 700, so the shelf
        // sees a path of moves and not one jump.
        for (var i = 1; i <= 20; i++)
        {
            rig.Test.Input.PointerPosition = start + new Engine.Mathematics.Vec2(0f, i * 20f);
            rig.Test.Step();
        }

        rig.Test.Input.PointerRelease();
        rig.Test.Step();
        Assert.True(window.Scroll > 0.8f, $"a drag up of 400 pixels left the view at {window.Scroll} ({window.VisibleRows} rows)");
        // The release ends a drag, so it must not count as a click on the pot under the pointer.
        Assert.False(rig.Inspector.IsOpen);

        rig.TapKey(Key.End);
        rig.Test.Step(ShelfRig.Settle);
        Assert.Equal(window.MaxScroll, window.Scroll);
    }

    /// <summary>
    /// The second argument marks creation 6 as damaged. With 8 creations, newest first, it stands
    /// in slot 7 - 6 = 1.
    /// </summary>
    [Fact]
    public void A_damaged_creation_keeps_its_place_and_its_name_and_opens_without_its_buttons()
    {
        using var rig = new ShelfRig(8, 6);
        var slot = rig.View.Slots[1];
        Assert.True(slot.Damaged);
        var pot = rig.View.PotOf(1)!;
        Assert.Equal("Broken 6\n(damaged)", pot.label.Text);
        Assert.True(pot.label.IsActiveAndEnabled);
        Assert.Same(rig.View.standIn, pot.pot.SharedMesh);
        Assert.DoesNotContain(slot.Id, rig.Source.Built);

        rig.Inspect(1);
        Assert.False(rig.Inspector.actions.ActiveSelf);
        Assert.Contains("creation.json is not JSON", rig.Inspector.dateLabel.Text);
        Assert.Equal("Broken 6 (damaged)", rig.Inspector.nameLabel.Text);
        // The buttons are hidden, so both actions are called directly: the methods themselves must
        // refuse a damaged creation.
        rig.Inspector.AskDelete();
        rig.Inspector.StartRename();
        Assert.False(rig.Inspector.IsConfirmingDelete);
        Assert.False(rig.Inspector.IsRenaming);
        Assert.Empty(rig.Source.Deleted);
    }

    /// <summary>
    /// With ten pots, slot 2 holds "Pot 7" (9 - 2). Two retreats, one by button and one by Escape,
    /// must leave Deleted empty before the confirmed delete adds a single id.
    /// </summary>
    [Fact]
    public void Delete_asks_first_and_Keep_it_or_Escape_keeps_the_pot()
    {
        using var rig = new ShelfRig(10);
        rig.Inspect(2);
        var id = rig.Inspector.Slot!.Id;

        rig.Click(rig.Inspector.deleteButton);
        Assert.True(rig.Inspector.IsConfirmingDelete);
        Assert.Contains("Pot 7", rig.Inspector.confirmText.Text);
        Assert.Empty(rig.Source.Deleted);
        rig.Click(rig.Inspector.confirmKeep);
        Assert.False(rig.Inspector.IsConfirmingDelete);

        rig.Click(rig.Inspector.deleteButton);
        rig.TapKey(Key.Escape);
        Assert.False(rig.Inspector.IsConfirmingDelete);
        Assert.True(rig.Inspector.IsOpen);
        Assert.Empty(rig.Source.Deleted);

        rig.Click(rig.Inspector.deleteButton);
        rig.Click(rig.Inspector.confirmDelete);
        Assert.Equal([id], rig.Source.Deleted);
        Assert.False(rig.Inspector.IsOpen);
        Assert.Equal(9, rig.View.Slots.Count);
        Assert.DoesNotContain(rig.View.Slots, s => s.Id == id);
        Assert.Contains("Pot 7", Toast.Current!.Text);

        // The others closed up without a new listing, and the title counts one fewer.
        Assert.Equal(1, rig.Source.Listings);
        // Slot 2 now holds what stood in slot 3 (9 - 3 = 6). The list moves up at once, while the
        // pot on the board is checked after the motion has settled.
        Assert.Equal("Pot 6", rig.View.Slots[2].Name);
        rig.Test.Step(ShelfRig.Settle);
        Assert.Equal("Pot 6", rig.View.PotOf(2)!.label.Text);
        Assert.Equal("Your shelf: 9 pots", rig.View.title!.Text);
    }

    /// <summary>
    /// The source counts as done at its sixth poll. Five frames must leave Listing on and the sixth
    /// must end it, so the view polls once a frame here and takes the result as soon as it is
    /// ready.
    /// </summary>
    [Fact]
    public void In_a_window_the_rest_of_the_listing_comes_in_the_frame_the_worker_is_done_never_waiting_for_it()
    {
        using var rig = new ShelfRig(new FakeShelfSource(300) { Staged = true, DoneAtPoll = 6 }, 1, headless: false);
        Assert.Equal(ShelfView.FirstSlots, rig.View.Slots.Count);

        rig.Test.Step(5);
        Assert.True(rig.View.Listing);
        rig.Test.Step();
        Assert.False(rig.View.Listing);
        Assert.Equal(300, rig.View.Slots.Count);
        Assert.Equal(1, rig.Source.Ends);
        Assert.Equal("Your shelf: 300 pots", rig.View.title!.Text);
    }

    [Fact]
    public void A_large_shelf_shows_its_newest_pots_at_once_and_takes_in_the_rest_a_fixed_number_of_frames_later()
    {
        using var rig = new ShelfRig(new FakeShelfSource(500) { Staged = true }, 1);

        Assert.True(rig.View.Listing);
        Assert.Equal(ShelfView.FirstSlots, rig.View.Slots.Count);
        Assert.Equal("Pot 499", rig.View.Slots[0].Name);
        // The title leaves out the count while only the first slots are known, since any number
        // would be too low. The summary in the log waits for the same moment.
        Assert.Equal("Your shelf", rig.View.title!.Text);
        Assert.False(rig.View.emptyNote.SceneObject.ActiveInHierarchy);
        Assert.Contains(rig.PotsInUse, p => p.Index == 0);
        Assert.DoesNotContain(rig.Test.Messages(LogLevel.Info), m => m.Contains("creations (", StringComparison.Ordinal));

        // The worker is set going the frame after the first, then waited for at the frame it is due.
        Assert.Equal(0, rig.Source.Polls);
        rig.Test.Step();
        Assert.Equal(1, rig.Source.Polls);
        // One frame above, ListFrames - 3 here and one below make ListFrames - 1 since the rig was
        // built. Ends must stay 0 until the last of them, so a listing taken in too early or too
        // late fails.
        rig.Test.Step(ShelfView.ListFrames - 3);
        Assert.Equal(0, rig.Source.Ends);
        rig.Test.Step();
        Assert.Equal(1, rig.Source.Ends);
        Assert.False(rig.View.Listing);
        Assert.Equal(500, rig.View.Slots.Count);
        Assert.Equal("Your shelf: 500 pots", rig.View.title.Text);
        Assert.Single(rig.Test.Messages(LogLevel.Info), m => m.Contains("500 creations (0 damaged) listed", StringComparison.Ordinal));

        // The rest can be scrolled to as any shelf's.
        rig.TapKey(Key.End);
        rig.Test.Step(ShelfRig.Settle);
        Assert.Contains(rig.PotsInUse, p => p.Index == 499 && p.HasMesh);
        Assert.Equal(1, rig.Source.Listings);
    }

    [Fact]
    public void A_refused_delete_keeps_the_view_open_and_says_so()
    {
        using var rig = new ShelfRig(4);
        rig.Inspect(0);
        rig.Source.RefuseChanges = true;
        rig.Click(rig.Inspector.deleteButton);
        rig.Click(rig.Inspector.confirmDelete);
        Assert.True(rig.Inspector.IsOpen);
        Assert.Equal(4, rig.View.Slots.Count);
        Assert.Contains("refused", Toast.Current!.Text);
    }

    [Fact]
    public void A_click_on_the_name_renames_it_with_what_is_typed()
    {
        using var rig = new ShelfRig(6);
        rig.Inspect(0);
        rig.Click(rig.Inspector.nameButton);
        Assert.True(rig.Inspector.IsRenaming);

        // One backspace for each character of "Pot 5". As the click selected the whole name, the
        // first clears it and the others meet an empty field, which must bear them.
        for (var i = 0; i < "Pot 5".Length; i++)
        {
            rig.TapKey(Key.Backspace);
        }

        rig.Test.Input.Type("Blue jug");
        rig.Test.Step();
        Assert.Equal("Blue jug|", rig.Inspector.nameLabel.Text);

        // While the name is typed every key is the field's: M types, it does not mute.
        Assert.True(Claywheel.Foundation.KeyClaims.IsClaimed(Key.M));
        rig.TapKey(Key.Enter);

        Assert.False(rig.Inspector.IsRenaming);
        Assert.Equal([(rig.View.Slots[0].Id, "Blue jug")], rig.Source.Renamed);
        Assert.Equal("Blue jug", rig.Inspector.nameLabel.Text);
        Assert.Equal("Blue jug", rig.View.Slots[0].Name);
        Assert.Equal("Blue jug", rig.View.PotOf(0)!.label.Text);

        // Only that slot changed: the shelf was not listed again.
        Assert.Equal(1, rig.Source.Listings);
    }

    /// <summary>
    /// The | at the end of the label is the caret. It is missing while the whole name is selected;
    /// after the click the colour of the box marks that state.
    /// </summary>
    [Fact]
    public void The_name_field_shows_a_box_and_a_caret_a_click_selects_it_all_and_the_editing_keys_work()
    {
        using var rig = new ShelfRig(6);
        rig.Inspect(0);
        Assert.False(rig.Inspector.nameField!.ActiveSelf);
        rig.Click(rig.Inspector.nameButton);
        Assert.True(rig.Inspector.nameField.ActiveInHierarchy);
        Assert.Equal(rig.Inspector.selectedFace, rig.Inspector.nameFace!.Color);

        // Typing over the selection replaces the whole name: no "Pot 5Blue".
        rig.Test.Input.Type("Blue vase");
        rig.Test.Step();
        Assert.Equal("Blue vase|", rig.Inspector.nameLabel.Text);
        Assert.Equal(Rgba.White, rig.Inspector.nameFace.Color);

        // From "Blue vase", Home and Delete give "lue vase" and typing b gives "blue vase". End
        // and the left arrow put the caret before the e, Backspace takes the s, and the right
        // arrow brings the caret back to the end: "blue vae|".
        rig.TapKey(Key.Home);
        rig.TapKey(Key.Delete);
        rig.Test.Input.Type("b");
        rig.Test.Step();
        rig.TapKey(Key.End);
        rig.TapKey(Key.LeftArrow);
        rig.TapKey(Key.Backspace);
        rig.TapKey(Key.RightArrow);
        Assert.Equal("blue vae|", rig.Inspector.nameLabel.Text);

        // Control stays down across the tap of A, as the shortcut needs both at once. With all
        // selected, "Jug" replaces the name and is not added to it.
        rig.Test.Input.Press(Key.LeftControl);
        rig.TapKey(Key.A);
        rig.Test.Input.Release(Key.LeftControl);
        rig.Test.Step();
        Assert.Equal("blue vae", rig.Inspector.nameLabel.Text);
        rig.Test.Input.Type("Jug");
        rig.Test.Step();
        rig.TapKey(Key.Enter);

        Assert.False(rig.Inspector.nameField.ActiveSelf);
        Assert.Equal([(rig.View.Slots[0].Id, "Jug")], rig.Source.Renamed);
    }

    /// <summary>
    /// Two endings without a rename: Enter on a name of spaces, which counts as empty, and Escape
    /// on a usable one. Ten backspaces are more than "Pot 2" needs. Escape must end only the
    /// typing, hence the check that the inspection is still open.
    /// </summary>
    [Theory]
    [InlineData("   ", Key.Enter)]
    [InlineData("Something else", Key.Escape)]
    public void An_empty_name_or_Escape_keeps_the_old_name(string typed, Key end)
    {
        using var rig = new ShelfRig(3);
        rig.Inspect(0);
        rig.Inspector.StartRename();
        for (var i = 0; i < 10; i++)
        {
            rig.TapKey(Key.Backspace);
        }

        rig.Test.Input.Type(typed);
        rig.Test.Step();
        rig.TapKey(end);

        Assert.Empty(rig.Source.Renamed);
        Assert.Equal("Pot 2", rig.Inspector.nameLabel.Text);
        Assert.True(rig.Inspector.IsOpen);
    }

    /// <summary>
    /// The inspector shows the pot itself, so the board's pot at that index is switched off while
    /// the inspection lasts. Its neighbour at index 2 must stay.
    /// </summary>
    [Fact]
    public void The_lifted_pot_leaves_its_place_on_the_board_empty_until_it_goes_back()
    {
        using var rig = new ShelfRig(5);
        rig.Inspect(3);
        var onBoard = rig.View.PotOf(3)!;
        Assert.False(onBoard.SceneObject.ActiveSelf, "a copy of the lifted pot still stands on the board");
        Assert.True(rig.View.PotOf(2)!.SceneObject.ActiveSelf);

        rig.TapKey(Key.Escape);
        rig.Test.Step();
        // PotOf is asked again because pots are pooled: the object standing for slot 3 need not be
        // the one fetched before.
        Assert.True(rig.View.PotOf(3)!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// One press of Escape must do one thing. The inspection uses up the first, and only with
    /// nothing open does the second reach the pause. The board's labels are off during the
    /// inspection and are checked one frame after it ends.
    /// </summary>
    [Fact]
    public void Escape_closes_the_inspection_without_pausing_and_pauses_on_the_next_press()
    {
        using var rig = new ShelfRig(5);
        rig.Inspect(3);
        Assert.False(rig.View.labels.Enabled);
        rig.TapKey(Key.Escape);
        Assert.False(rig.Inspector.IsOpen);
        Assert.False(GamePause.IsPaused);
        rig.Test.Step();
        Assert.True(rig.View.labels.Enabled);
        rig.TapKey(Key.Escape);
        Assert.True(GamePause.IsPaused);
    }

    [Fact]
    public void Export_offers_three_formats_and_says_where_the_file_went()
    {
        using var rig = new ShelfRig(3);
        rig.Inspect(1);
        rig.Click(rig.Inspector.exportButton);
        Assert.True(rig.Inspector.IsChoosingExport);
        rig.Click(rig.Inspector.stlButton);

        var id = rig.View.Slots[1].Id;
        Assert.Equal([(id, "stl")], rig.Source.Exported);
        Assert.False(rig.Inspector.IsChoosingExport);
        Assert.Contains($"/exports/{id}.stl", Toast.Current!.Text);
        Assert.Equal([120f], rig.Source.ExportHeights);
    }

    /// <summary>
    /// The screen size is set before the inspection opens and given two frames to take hold,
    /// because it decides where the note and the buttons lie. The cases are an upright, a wide and
    /// a very wide screen.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void A_second_export_right_after_the_first_is_made_under_the_first_one_s_note(int width, int height)
    {
        using var rig = new ShelfRig(3);
        rig.Test.Engine.Screen.Width = width;
        rig.Test.Engine.Screen.Height = height;
        rig.Test.Step(2);
        rig.Inspect(0);
        rig.Click(rig.Inspector.exportButton);
        rig.Click(rig.Inspector.stlButton);
        rig.Test.Step(30); // the first note has popped in
        rig.Click(rig.Inspector.exportButton);
        Assert.True(rig.Inspector.IsChoosingExport, "the first export's note took the click on Export");
        rig.Click(rig.Inspector.objButton);

        var id = rig.View.Slots[0].Id;
        Assert.Equal([(id, "stl"), (id, "obj")], rig.Source.Exported);
        Assert.Contains($"/exports/{id}.obj", Toast.Current!.Text);
    }

    [Fact]
    public void The_export_is_made_at_the_height_the_stepper_shows_and_its_note_opens_the_folder()
    {
        using var rig = new ShelfRig(3);
        string? opened = null;
        rig.Test.Engine.Application.FolderOpener = folder =>
        {
            opened = folder;
            return null;
        };
        rig.Inspect(0);
        rig.Click(rig.Inspector.exportButton);
        rig.Click(rig.Inspector.heightStepper.next);
        rig.Click(rig.Inspector.heightStepper.next);
        rig.Click(rig.Inspector.heightStepper.next);
        Assert.Equal("240 mm tall", rig.Inspector.heightStepper.caption.Text);
        // Three presses of next lead from 120 to 240, and one press back gives 180. Ending on
        // neither the starting height nor the highest one reached shows that the export reads the
        // stepper as it stands.
        rig.Click(rig.Inspector.heightStepper.previous);
        Assert.Equal(180f, rig.Inspector.ExportHeight);
        rig.Click(rig.Inspector.glbButton);

        Assert.Equal([180f], rig.Source.ExportHeights);
        var toast = Toast.Current!;
        Assert.Equal("/exports", toast.Folder);
        Assert.True(toast.openFolder.SceneObject.ActiveInHierarchy);
        rig.Test.Step(30); // the note has popped in
        rig.Click(toast.openFolder);
        Assert.Equal("/exports", opened);
    }

    /// <summary>
    /// The copy travels through a static handoff that taking empties: the first Take returns it and
    /// the second returns null. Left in place, it could turn up on a later visit to the studio.
    /// </summary>
    [Fact]
    public void Edit_a_copy_hands_the_copy_to_the_studio()
    {
        using var rig = new ShelfRig(3);
        rig.Inspect(0);
        rig.Inspector.StudioSceneIndex = 0;
        var id = rig.View.Slots[0].Id;
        rig.Click(rig.Inspector.editButton);

        var copy = StudioHandoff.Take();
        Assert.Equal(id + "-copy", copy!.Id);
        Assert.Null(StudioHandoff.Take());
    }

    /// <summary>
    /// Photo mode lies on top of the inspection, so Escape removes one layer at a time: the first
    /// press leaves photo mode and brings the shelf room back, the second closes the inspection,
    /// and neither pauses the game.
    /// </summary>
    [Fact]
    public void Photo_from_the_inspection_hides_the_shelf_and_turns_the_inspected_pot()
    {
        using var rig = new ShelfRig(3);
        rig.Inspect(0);
        rig.Click(rig.Inspector.photoButton);
        var mode = PhotoMode.Current!;
        Assert.True(mode.IsActive);
        Assert.False(rig.Inspector.shelfRoom.ActiveSelf);
        var before = rig.Inspector.turntable.LocalRotation;
        rig.Test.Step(30);
        Assert.NotEqual(before, rig.Inspector.turntable.LocalRotation);

        rig.TapKey(Key.Escape);
        Assert.False(mode.IsActive);
        Assert.True(rig.Inspector.IsOpen);
        Assert.True(rig.Inspector.shelfRoom.ActiveSelf);
        rig.TapKey(Key.Escape);
        Assert.False(rig.Inspector.IsOpen);
        Assert.False(GamePause.IsPaused);
    }

    /// <summary>
    /// One flower object serves all the inspected pots, so opening a pot without a flower must hide
    /// it. Only slot 1 is given one.
    /// </summary>
    [Fact]
    public void A_pot_kept_with_a_flower_shows_it_standing_in_the_pot_and_turning_with_it_and_others_show_none()
    {
        using var rig = new ShelfRig(3);
        rig.Source.PlantFlower(rig.View.Slots[1].Id);
        rig.Inspect(0);
        var flower = rig.Inspector.flower!;
        Assert.False(flower.ActiveInHierarchy);
        rig.TapKey(Key.Escape);
        rig.Test.Step(40);

        rig.Inspect(1);
        Assert.True(flower.ActiveInHierarchy);
        Assert.Same(rig.Inspector.turntable, flower.Transform.Parent);
        var pot = rig.Inspector.potFilter.Transform;
        Assert.Equal(pot.LocalScale, flower.Transform.LocalScale);
        Assert.Equal(pot.LocalPosition.X, flower.Transform.LocalPosition.X, 5);
        // The top of the pot is its position plus the mesh's highest Y times its scale. With
        // position 1, highest Y 2 and scale 0.5 that is 1 + 2 * 0.5 = 2, so the flower's origin
        // would have to lie between 1 and 2.
        var top = pot.LocalPosition.Y + rig.Inspector.potFilter.SharedMesh!.Bounds.Max.Y * pot.LocalScale.Y;
        Assert.InRange(flower.Transform.LocalPosition.Y, pot.LocalPosition.Y, top);
    }

    [Fact]
    public void An_empty_shelf_says_so()
    {
        using var rig = new ShelfRig(0);
        Assert.True(rig.View.emptyNote.IsActiveAndEnabled);
        Assert.Equal(ShelfView.EmptyWords, rig.View.emptyNote.Text);
        Assert.Empty(rig.PotsInUse);
        Assert.Equal("Your shelf: 0 pots", rig.View.title!.Text);
    }

    /// <summary>
    /// InviteUpTo is the last count that still gets the invitation, so it and the count one above
    /// pin the boundary. Zero pots have a wording of their own.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(3, true)]
    [InlineData(ShelfView.InviteUpTo, true)]
    [InlineData(ShelfView.InviteUpTo + 1, false)]
    public void A_shelf_with_rows_to_spare_invites_another_pot_with_a_way_to_the_studio(int pots, bool invited)
    {
        using var rig = new ShelfRig(pots);
        var invite = rig.View.emptyNote.Transform.Parent!.SceneObject;
        Assert.Equal(invited, invite.ActiveInHierarchy);
        // Inactive objects are searched too, because above the limit the invitation is hidden and
        // its button must still be found.
        var button = invite.GetComponentsInChildren<Button>(includeInactive: true).Single();
        Assert.Equal("Make a pot", button.SceneObject.GetComponentsInChildren<TextLabel>(includeInactive: true).Single().Text);
        if (invited)
        {
            Assert.Equal(pots == 0 ? ShelfView.EmptyWords : ShelfView.SparseWords, rig.View.emptyNote.Text);
        }
    }
}
