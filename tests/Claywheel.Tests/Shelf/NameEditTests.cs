/*
 * Pins down how a pot's name is typed: which characters are kept, where the length stops and how
 * much one backspace removes.
 */
using Claywheel.Shelf;

namespace Claywheel.Tests.Shelf;

public sealed class NameEditTests
{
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

        // The jar is a surrogate pair and the last letter is an e plus a combining accent. One
        // backspace takes the accented letter whole, the next two take the space and the jar.
        edit = new NameEdit("Vase \U0001F3FA e\u0301");
        edit.Backspace();
        Assert.Equal("Vase \U0001F3FA ", edit.Text);
        edit.Backspace();
        edit.Backspace();
        Assert.Equal("Vase ", edit.Text);
        edit.Clear();
        edit.Backspace();
        Assert.Equal("", edit.Text);
    }
}
