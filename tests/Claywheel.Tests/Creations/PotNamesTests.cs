/*
 * Checks how a pot gets its name: its form is told from height and radii, joined to a glaze name,
 * and numbered if the shelf already has that name.
 */
using Claywheel.Creations;
using Claywheel.Engine.Mathematics;

namespace Claywheel.Tests.Creations;

public sealed class PotNamesTests
{
    /// <summary>
    /// The last row shows that case is ignored and gaps are filled: "cobalt VASE" takes the plain
    /// name, 2 and 4 are taken, so 3 is given.
    /// </summary>
    [Theory]
    [InlineData("Cobalt vase", new string[0], "Cobalt vase")]
    [InlineData("Cobalt vase", new[] { "Plum vase", "Cobalt bowl" }, "Cobalt vase")]
    [InlineData("Cobalt vase", new[] { "Cobalt vase" }, "Cobalt vase 2")]
    [InlineData("Cobalt vase", new[] { "cobalt VASE", "Cobalt vase 2", "Cobalt vase 4" }, "Cobalt vase 3")]
    public void A_name_the_shelf_has_already_takes_the_first_free_number(string name, string[] taken, string expected) =>
        Assert.Equal(expected, PotNames.Unused(name, taken));

    /// <summary>
    /// Proportion counts as well as outline: vase and jar both swell at the second radius and then
    /// narrow, but the vase is 0.5 high and 0.28 across, the jar 0.2 and 0.24.
    /// </summary>
    [Theory]
    [InlineData(0.1f, new[] { 0.1f, 0.14f, 0.18f, 0.2f }, "bowl")]
    [InlineData(0.12f, new[] { 0.05f, 0.055f, 0.06f, 0.06f }, "cup")]
    [InlineData(0.5f, new[] { 0.08f, 0.14f, 0.12f, 0.06f }, "vase")]
    [InlineData(0.2f, new[] { 0.08f, 0.12f, 0.11f, 0.07f }, "jar")]
    [InlineData(0.3f, new[] { 0.12f, 0.11f, 0.1f, 0.1f }, "pot")]
    public void A_pot_s_form_is_told_by_its_outline(float height, float[] radii, string form)
    {
        var pot = new Creation
        {
            Id = "20270104-120000-abcde",
            Name = "Pot",
            Kind = CreationKind.Game,
            CreatedUtc = DateTime.UnixEpoch,
            ModifiedUtc = DateTime.UnixEpoch,
            Height = height,
            Radii = radii,
            Glazes = [.. radii.Select(_ => Rgba.White)],
        };

        Assert.Equal(form, PotForm.Of(pot));
        Assert.Equal("Plum " + form, PotNames.Of("Plum", pot));
    }
}
