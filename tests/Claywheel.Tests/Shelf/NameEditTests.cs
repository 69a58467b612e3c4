/*
 * Exercises NameEdit, the text editor behind naming a pot: filtering, the length limit, the caret
 * and select-all. Lengths and caret positions count whole letters as a reader sees them, not
 * chars, so the samples use a surrogate pair and a combining accent. The edits in a test build on
 * each other, so their order matters.
 */
using Claywheel.Shelf;

namespace Claywheel.Tests.Shelf;

public sealed class NameEditTests
{
    /// <summary>
    /// Control characters are dropped with nothing put in their place, so tab, bell and newline
    /// vanish and leave "abcd". A name with nothing left after trimming gives null, not an empty
    /// string.
    /// </summary>
    [Theory]
    [InlineData("Blue jug", "Blue jug")]
    [InlineData("  Blue jug  ", "Blue jug")]
    [InlineData("a\tb\u0007c\nd", "abcd")]
    [InlineData("   ", null)]
    [InlineData("", null)]
    public void Typed_text_keeps_printable_characters_and_trims_the_result(string typed, string? result)
    {
        var edit = new NameEdit();
        edit.Type(typed);
        Assert.Equal(result, edit.Result);
    }

    [Fact]
    public void A_name_stops_at_its_longest_and_backspace_takes_whole_letters()
    {
        var edit = new NameEdit(new string('x', 60));
        Assert.Equal(NameEdit.MaxLength, edit.Length);

        // The vase is two chars and the accented e is two more, yet each goes with one backspace;
        // the third backspace here takes the vase after the second took the space.
        edit = new NameEdit("Vase \U0001F3FA e\u0301");
        edit.Backspace();
        Assert.Equal("Vase \U0001F3FA ", edit.Text);
        edit.Backspace();
        edit.Backspace();
        Assert.Equal("Vase ", edit.Text);
        edit.Clear();
        // Backspace on an empty name does nothing.
        edit.Backspace();
        Assert.Equal("", edit.Text);
    }

    [Fact]
    public void The_caret_moves_by_whole_letters_and_typing_goes_in_at_it()
    {
        // Five chars but four letters, with the caret starting at the end. Moving by -2 puts it
        // between the accented e and the s.
        var edit = new NameEdit("Ve\u0301se");
        Assert.Equal(4, edit.Length);
        Assert.Equal(4, edit.Caret);
        edit.Move(-2);
        Assert.Equal(2, edit.Caret);
        edit.Type("x");
        Assert.Equal("Ve\u0301xse", edit.Text);
        // The caret stood at 3 after the x; back at 2, backspace takes the e together with its
        // accent.
        edit.Move(-1);
        edit.Backspace();
        Assert.Equal("Vxse", edit.Text);
        edit.Delete();
        Assert.Equal("Vse", edit.Text);
        Assert.Equal("V|se", edit.TextWithCaret('|'));
        edit.Home();
        edit.Backspace();
        Assert.Equal("Vse", edit.Text);
        edit.End();
        edit.Delete();
        Assert.Equal("Vse|", edit.TextWithCaret('|'));
        // A move past the end stops at the last position, 3 for "Vse".
        edit.Move(10);
        Assert.Equal(3, edit.Caret);
    }

    [Theory]
    [InlineData("Night jar", "Ocean", "Ocean")]
    [InlineData("Night jar", "", "Night jar")]
    public void A_selected_name_is_replaced_by_what_is_typed_and_an_arrow_lets_go_of_it(string start, string typed, string expected)
    {
        var edit = new NameEdit(start);
        edit.SelectAll();
        Assert.True(edit.AllSelected);
        Assert.Equal(start, edit.TextWithCaret('|'));
        // Typing an empty text leaves the selected name as it was.
        edit.Type(typed);
        Assert.Equal(expected, edit.Text);

        edit.SelectAll();
        // An arrow to the left drops the selection and goes to the start, not one letter back from
        // the end.
        edit.Move(-1);
        Assert.False(edit.AllSelected);
        Assert.Equal(0, edit.Caret);
        edit.SelectAll();
        edit.Backspace();
        Assert.Equal("", edit.Text);
    }

    [Fact]
    public void The_longest_name_counts_letters_as_the_store_counts_them_wherever_the_caret_is()
    {
        var edit = new NameEdit(new string('x', NameEdit.MaxLength - 1));
        edit.Home();
        // There is room for one letter only: the vase takes it, and "ab" is dropped rather than
        // pushing out the end of the name.
        edit.Type("\U0001F3FAab");
        Assert.Equal(NameEdit.MaxLength, edit.Length);
        Assert.StartsWith("\U0001F3FAx", edit.Text, StringComparison.Ordinal);

        // An accent joins the letter before it, so it still fits at the longest.
        edit.Type("\u0301");
        Assert.Equal(NameEdit.MaxLength, edit.Length);
        Assert.StartsWith("\U0001F3FA\u0301x", edit.Text, StringComparison.Ordinal);
    }
}
