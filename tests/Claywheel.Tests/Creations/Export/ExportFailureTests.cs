/*
 * Exports a pot into a temporary folder, makes a later write fail, and compares the folder's files
 * before and after. Failure comes from a simulated full disk or from a read-only target, and each
 * export is judged by its return value and its problem text. One test instead plants links beside
 * the targets and expects both exports to succeed. xUnit builds a new instance for each test case,
 * so no case sees another's folder.
 */
using Claywheel.Creations;
using Claywheel.Creations.Export;
using Claywheel.Testing;

namespace Claywheel.Tests.Creations.Export;

/// <summary>An export that fails leaves every earlier file as it was, byte for byte, and nothing of its own behind.</summary>
public sealed class ExportFailureTests : IDisposable
{
    /// <summary>
    /// Two pots made from different seeds, so a second export that got through would not reproduce
    /// the first one's bytes.
    /// </summary>
    private static readonly Creation s_pot = CreationSamples.Make(6, "20260501-120000-abcde", new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc));
    private static readonly Creation s_other = CreationSamples.Make(2, "20260501-120000-fghij", new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc));
    private readonly HostileFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    /// <summary>
    /// Keyed by file name, so a leftover temporary file shows up as an extra entry. Subfolders are
    /// not searched.
    /// </summary>
    private Dictionary<string, byte[]> Files() =>
        Directory.GetFiles(m_folder.Data).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);

    /// <summary>
    /// The second value is the file whose write is refused. An .obj export also writes an .mtl, so
    /// the last row checks that a failure on pot.mtl leaves pot.obj alone too.
    /// </summary>
    [Theory]
    [InlineData("pot.stl", "pot.stl")]
    [InlineData("pot.glb", "pot.glb")]
    [InlineData("pot.obj", "pot.obj")]
    [InlineData("pot.obj", "pot.mtl")]
    public void A_re_export_the_disk_refuses_leaves_the_earlier_files_bytes(string name, string refused)
    {
        var path = m_folder.InData(name);
        // This must succeed, or the snapshot below would hold no earlier export to protect.
        Assert.True(CreationExporter.Export(s_pot, path, new ExportOptions(), out var problem), problem);
        var before = Files();

        using (WriteFaults.FullDisk(p => Path.GetFileName(p) == refused))
        {
            Assert.False(CreationExporter.Export(s_other, path, new ExportOptions { HeightMillimetres = 60f }, out problem));
        }

        Assert.Contains("could not be written", problem, StringComparison.Ordinal);
        Assert.Equal(before, Files());
    }

    [Fact]
    public void A_first_obj_export_that_fails_leaves_no_stray_mtl()
    {
        // The .mtl write is not refused here, so one written ahead of the failing .obj has to be
        // gone again by the end.
        using (WriteFaults.FullDisk(p => p.EndsWith(".obj", StringComparison.Ordinal)))
        {
            Assert.False(CreationExporter.Export(s_pot, m_folder.InData("pot.obj"), new ExportOptions(), out _));
        }

        Assert.Empty(Files());
    }

    [Fact]
    public void An_obj_export_onto_a_read_only_obj_changes_neither_it_nor_the_mtl_beside_it()
    {
        var path = m_folder.InData("pot.obj");
        Assert.True(CreationExporter.Export(s_pot, path, new ExportOptions(), out _));
        File.SetAttributes(path, FileAttributes.ReadOnly);
        var before = Files();
        try
        {
            // The .mtl beside it is still writable, so the refusal has to cover the pair and not
            // just the locked file.
            Assert.False(CreationExporter.Export(s_other, path, new ExportOptions { HeightMillimetres = 60f }, out var problem));
            Assert.Contains("read-only", problem, StringComparison.Ordinal);
            Assert.Equal(before, Files());
        }
        finally
        {
            // Windows will not delete a read-only file, so the attribute is cleared even when an
            // assertion throws, before the folder is disposed.
            File.SetAttributes(path, FileAttributes.Normal);
        }
    }

    [Fact]
    public void An_export_past_links_planted_beside_it_writes_only_its_own_file()
    {
        if (!HostileFolder.CanPlant)
        {
            return;
        }

        var outside = m_folder.OutsideFile("victim.txt");
        var path = m_folder.InData("pot.glb");
        // Both links lead to the same outside file. An export that opened either ".saving" name
        // and wrote through it would overwrite that file's text.
        m_folder.Link(path + ".saving", outside);
        m_folder.Link(m_folder.InData("pot.mtl.saving"), outside);

        Assert.True(CreationExporter.Export(s_pot, path, new ExportOptions(), out var problem), problem);
        Assert.True(CreationExporter.Export(s_pot, m_folder.InData("pot.obj"), new ExportOptions(), out problem), problem);

        Assert.Equal("outside, untouched", File.ReadAllText(outside));
        // A binary glTF file opens with these four ASCII bytes, so this shows that real output
        // arrived at the path.
        Assert.StartsWith("glTF", System.Text.Encoding.ASCII.GetString(File.ReadAllBytes(path), 0, 4), StringComparison.Ordinal);
    }
}
