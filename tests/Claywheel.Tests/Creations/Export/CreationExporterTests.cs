/*
 * Exports a pot through CreationExporter to GLB, STL and OBJ, reads the files back and compares
 * them with the mesh that CreationLathe builds from the same pot. GLB goes through SharpGLTF's
 * strict validation, while the helpers at the end parse STL bytes and OBJ lines. The formats
 * differ in ways the tests pin down: GLB is in metres with Y up and linear colours, STL in
 * millimetres with Z up, and OBJ in millimetres with Y up and colours as they are in the mesh.
 * Other tests cover refusals, replacing an earlier export and a pot that is out of round.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using Claywheel.Creations;
using Claywheel.Creations.Export;
using Claywheel.Engine.Mathematics;
using SharpGLTF.Schema2;
using SharpGLTF.Validation;

namespace Claywheel.Tests.Creations.Export;

/// <summary>Exports read back by other programs' rules: glTF through SharpGLTF, STL as a printable solid, OBJ by its lines.</summary>
public sealed class CreationExporterTests : IDisposable
{
    /// <summary>
    /// Shared by the tests and left unchanged: where a test needs another pot it derives one using
    /// "with".
    /// </summary>
    private static readonly Creation s_pot = CreationSamples.Make(6, "20260501-120000-abcde", new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc));
    /// <summary>
    /// xUnit creates a new instance for each test case, so each gets a folder of its own. It is
    /// only named here; most tests leave it to the exporter to create it.
    /// </summary>
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "claywheel-tests", "export-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_folder))
        {
            Directory.Delete(m_folder, recursive: true);
        }
    }

    [Fact]
    public void A_glb_validates_and_holds_the_pots_vertices_triangles_and_colours_at_the_height_asked()
    {
        var path = Export("pot.glb", new ExportOptions { HeightMillimetres = 150f });
        // Strict validation makes the parser throw on a breach of the glTF rules, so reaching the
        // next line is already part of the test.
        var model = ModelRoot.ParseGLB(File.ReadAllBytes(path), new ReadSettings { Validation = ValidationMode.Strict });
        var mesh = CreationLathe.Build(s_pot);
        var primitive = Assert.Single(Assert.Single(model.LogicalMeshes).Primitives);
        var positions = primitive.GetVertexAccessor("POSITION").AsVector3Array();
        var colors = primitive.GetVertexAccessor("COLOR_0").AsVector4Array();
        Assert.Equal(mesh.VertexCount, positions.Count);
        Assert.Equal(mesh.VertexCount, primitive.GetVertexAccessor("NORMAL").AsVector3Array().Count);
        Assert.Equal(mesh.TriangleSpan.Length / 3, primitive.GetTriangleIndices().Count());
        // glTF measures in metres, so the 150 mm asked for must come back as 0.15, with the foot
        // of the pot at zero.
        Assert.Equal(0.15f, positions.Max(p => p.Y) - positions.Min(p => p.Y), 4);
        Assert.Equal(0f, positions.Min(p => p.Y), 6);

        var expected = mesh.ColorSpan.ToArray();
        for (var i = 0; i < expected.Length; i++)
        {
            var c = expected[i];
            // glTF expects vertex colours in linear light, while the mesh holds sRGB values, hence
            // Linear. The vectors are compared exactly, so the exporter's conversion must match
            // that formula, and vertex order must be kept.
            Assert.Equal(new Vector4(Linear(c.R), Linear(c.G), Linear(c.B), 1f), colors[i]);
        }

        Assert.Equal(s_pot.Name, Assert.Single(model.DefaultScene.VisualChildren).Name);
    }

    [Theory]
    [InlineData(120f)]
    [InlineData(35.5f)]
    [InlineData(400f)]
    public void An_stl_is_a_closed_outward_solid_standing_on_the_bed_at_the_height_asked(float millimetres)
    {
        var path = Export("pot.stl", new ExportOptions { HeightMillimetres = millimetres });
        var (normals, corners) = ReadStl(File.ReadAllBytes(path));
        Assert.Equal(CreationLathe.Build(s_pot).TriangleSpan.Length / 3, normals.Count);
        Solid.AssertClosedAndOutward(corners);

        for (var t = 0; t < normals.Count; t++)
        {
            // The right-hand rule gives the normal from the order of the corners. A dot product
            // above 0.999 allows the stored one to lean away by about two and a half degrees.
            var face = Vec3.Cross(corners[t * 3 + 1] - corners[t * 3], corners[t * 3 + 2] - corners[t * 3]).Normalized;
            Assert.True(Vec3.Dot(face, normals[t]) > 0.999f, $"triangle {t}'s normal does not follow its winding");
        }

        Assert.Equal(millimetres, corners.Max(p => p.Z) - corners.Min(p => p.Z), 2);
        Assert.Equal(0f, corners.Min(p => p.Z), 5);
        var width = corners.Max(p => p.X) - corners.Min(p => p.X);
        Assert.Equal(width, corners.Max(p => p.Y) - corners.Min(p => p.Y), 1);
        // The scale is the height asked for divided by the height of the mesh, and it must apply
        // to the width as well. Twice the largest radius times that scale is the expected width,
        // compared to the whole millimetre.
        Assert.Equal(2f * s_pot.Radii.Max() / CreationLathe.Build(s_pot).Bounds.Size.Y * millimetres, width, 0);

        // The bottom is solid: straight up near the axis the clay is entered at the base and left at the floor.
        var crossings = corners.Chunk(3).Where(tri => Covers(tri, 0.013f, 0.017f)).Select(tri => tri.Average(p => p.Z)).Order().ToList();
        Assert.Equal(2, crossings.Count);
        Assert.Equal(0f, crossings[0], 3);
        Assert.Equal(s_pot.Floor / CreationLathe.Build(s_pot).Bounds.Size.Y * millimetres, crossings[1], 1);
    }

    [Fact]
    public void An_obj_has_a_vertex_with_its_colour_and_a_normal_per_mesh_vertex_a_face_per_triangle_and_its_mtl_beside()
    {
        var path = Export("pot.obj", new ExportOptions());
        var mesh = CreationLathe.Build(s_pot);
        var lines = File.ReadAllLines(path);
        var vertices = lines.Where(l => l.StartsWith("v ", StringComparison.Ordinal)).Select(Numbers).ToList();
        Assert.Equal(mesh.VertexCount, vertices.Count);
        // Six numbers are the position followed by red, green and blue.
        Assert.All(vertices, v => Assert.Equal(6, v.Length));
        Assert.Equal(mesh.VertexCount, lines.Count(l => l.StartsWith("vn ", StringComparison.Ordinal)));
        var faces = lines.Where(l => l.StartsWith("f ", StringComparison.Ordinal)).ToList();
        Assert.Equal(mesh.TriangleSpan.Length / 3, faces.Count);
        // OBJ counts vertices from 1, so an index of 0 would be an error. A corner reads "7//7",
        // vertex and normal, and the part before the slashes is checked.
        Assert.All(faces, f => Assert.All(f[2..].Split(' '), corner => Assert.InRange(int.Parse(corner.Split("//")[0], CultureInfo.InvariantCulture), 1, mesh.VertexCount)));
        Assert.Equal(120f, vertices.Max(v => v[1]) - vertices.Min(v => v[1]), 2);
        // The colour goes through its hex form to get the same rounding to 8 bits, and it is not
        // made linear as in the GLB.
        Assert.Equal(Rgba.FromHex(CreationJson.Hex(mesh.ColorSpan[0])).R, vertices[0][3], 3);

        Assert.Contains("mtllib pot.mtl", lines);
        Assert.Contains("usemtl glaze", lines);
        var mtl = File.ReadAllLines(Path.Combine(m_folder, "pot.mtl"));
        Assert.Contains("newmtl glaze", mtl);
        Assert.Single(mtl, l => l.StartsWith("Kd ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("pot.fbx", "format is not known")]
    [InlineData("pot", "format is not known")]
    [InlineData("", "no file was named")]
    public void A_file_of_no_known_format_is_refused_and_nothing_written(string name, string reason)
    {
        // Made beforehand because listing a missing folder throws, and the last check needs to
        // find it empty.
        Directory.CreateDirectory(m_folder);
        Assert.False(CreationExporter.Export(s_pot, name.Length == 0 ? "" : Path.Combine(m_folder, name), new ExportOptions(), out var problem));
        Assert.Contains(reason, problem);
        Assert.Empty(Directory.GetFileSystemEntries(m_folder));
    }

    [Fact]
    public void Out_of_range_heights_unsound_creations_and_folders_are_refused_and_an_earlier_file_stays()
    {
        var path = Export("pot.stl", new ExportOptions());
        var before = File.ReadAllBytes(path);
        Assert.False(CreationExporter.Export(s_pot, path, new ExportOptions { HeightMillimetres = 0f }, out var problem));
        Assert.Contains("height", problem);
        // NaN fails both "too small" and "too large" comparisons, so it needs a case of its own.
        Assert.False(CreationExporter.Export(s_pot, path, new ExportOptions { HeightMillimetres = float.NaN }, out _));
        Assert.False(CreationExporter.Export(s_pot with { Radii = [1f], Glazes = [Rgba.White] }, path, new ExportOptions(), out problem));
        Assert.Contains("rings", problem);
        Directory.CreateDirectory(Path.Combine(m_folder, "folder.glb"));
        Assert.False(CreationExporter.Export(s_pot, Path.Combine(m_folder, "folder.glb"), new ExportOptions(), out problem));
        Assert.Contains("is a folder", problem);
        Assert.Equal(before, File.ReadAllBytes(path));
        // The refused exports may leave nothing behind: only the first file and the folder made by
        // the test remain.
        Assert.Equal(["folder.glb", "pot.stl"], Directory.GetFileSystemEntries(m_folder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_second_export_replaces_the_first_and_leaves_nothing_beside_it()
    {
        Export("pot.obj", new ExportOptions { HeightMillimetres = 50f });
        // The ending is recognised in capitals too, and the material file takes its name from the
        // new spelling. The checks hold whether or not the file system tells POT from pot.
        var path = Export("POT.OBJ", new ExportOptions());
        Assert.True(File.Exists(path));
        Assert.Empty(Directory.GetFiles(m_folder, "*.saving"));
        Assert.True(File.Exists(Path.Combine(m_folder, "POT.mtl")));
    }

    [Fact]
    public void An_altered_pot_exports_closed_and_outward_its_wall_out_of_round_and_its_paint_in_the_colours()
    {
        // A cylinder with one eighth of its turn standing out by a fifth of its radius and painted there.
        const int Rows = 8, Columns = 64;
        // Both arrays run row by row, so row 2, column 3 is at 2 * 64 + 3 = 131. Cells left at
        // their default are unpainted and show the glaze, which the last check relies on.
        var offsets = new float[Rows * Columns];
        var paint = new Rgba[Rows * Columns];
        for (var row = 2; row < 6; row++)
        {
            for (var column = 0; column < Columns / 8; column++)
            {
                offsets[row * Columns + column] = 0.02f;
                paint[row * Columns + column] = Rgba.FromHex("#FFD400");
            }
        }

        // At 0.4 high and exported at 400 mm, one unit becomes 1000 mm: the radius of 0.1 gives
        // 100 mm and the offset of 0.02 adds 20 mm.
        var pot = s_pot with { Height = 0.4f, Radii = [.. Enumerable.Repeat(0.1f, Rows)], Glazes = [.. Enumerable.Repeat(Rgba.FromHex("#3A3330"), Rows)] };
        pot = pot with { Detail = CreationDetail.Create(Rows, Columns, offsets, paint) };
        var (_, corners) = ReadStl(File.ReadAllBytes(Export("altered.stl", new ExportOptions { HeightMillimetres = 400f }, pot)));
        Solid.AssertClosedAndOutward(corners);

        // Half way up (a ring's height), the outer wall is 100 mm out all round but 120 mm where it stands out.
        var middle = corners.Where(p => MathF.Abs(p.Z - 400f * 3f / 7f) < 0.01f).ToList();
        // Sorts the points into 256 steps of a turn by angle. Adding 256 before the remainder
        // lifts negative angles, so -64 becomes 192. Keeping the largest distance in each step
        // picks the outer wall over the inner one.
        var outer = middle.GroupBy(p => (int)MathF.Round(MathF.Atan2(-p.Y, p.X) / (MathF.PI * 2f) * 256f + 256f) % 256)
            .ToDictionary(g => g.Key, g => g.Max(p => MathF.Sqrt(p.X * p.X + p.Y * p.Y)));
        // Four steps make one of the 64 columns, so step 8 is column 2, inside the raised columns
        // 0 to 7, and step 128 is column 32 on the far side.
        Assert.Equal(120f, outer[8], 0);
        Assert.Equal(100f, outer[128], 0);
        Assert.Equal(100f, outer.Values.Min(), 0);

        var lines = File.ReadAllLines(Export("altered.obj", new ExportOptions(), pot));
        var colours = lines.Where(l => l.StartsWith("v ", StringComparison.Ordinal)).Select(Numbers).Select(v => (v[3], v[4], v[5])).ToHashSet();
        // The expected numbers are the hex pairs over 255 to four decimals: D4 is 212 / 255 =
        // 0.8314, and 3A is 58 / 255 = 0.2275. The set matches exactly, so the number of decimals
        // written matters.
        Assert.Contains((1f, 0.8314f, 0f), colours);
        Assert.Contains((0.2275f, 0.2f, 0.1882f), colours);
    }

    private string Export(string name, ExportOptions options, Creation? creation = null)
    {
        var path = Path.Combine(m_folder, name);
        // The exporter's own reason becomes the failure message.
        Assert.True(CreationExporter.Export(creation ?? s_pot, path, options, out var problem), problem);
        return path;
    }

    private static (List<Vec3> Normals, List<Vec3> Corners) ReadStl(byte[] bytes)
    {
        Assert.False(System.Text.Encoding.ASCII.GetString(bytes, 0, 5) == "solid", "a binary STL must not start like a text one");
        var count = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(80));
        // A binary STL has an 80-byte header, a 4-byte count and 50 bytes per triangle: four
        // vectors of 12 bytes and 2 bytes more. Two triangles must therefore give 184 bytes, and a
        // wrong count shows here before any corner is read.
        Assert.Equal(84 + count * 50, bytes.Length);
        var normals = new List<Vec3>();
        var corners = new List<Vec3>();
        for (var t = 0; t < count; t++)
        {
            var at = 84 + t * 50;
            normals.Add(Read(bytes, at));
            for (var k = 1; k <= 3; k++)
            {
                // The normal fills the first 12 bytes, so the corners start at 12, 24 and 36.
                corners.Add(Read(bytes, at + k * 12));
            }
        }

        return (normals, corners);
    }

    private static Vec3 Read(byte[] bytes, int at) => new(
        BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(at)),
        BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(at + 4)),
        BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(at + 8)));

    // Whether the triangle, seen from above, covers the point (x, y).
    private static bool Covers(Vec3[] tri, float x, float y)
    {
        // The sign tells on which side of the edge from a to b the point lies. Three equal signs
        // mean inside, whichever way the triangle winds. A point on an edge gives zero and is not
        // covered, and an upright wall seen from above has no area and drops out too.
        static float Side(Vec3 a, Vec3 b, float x, float y) => (b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X);
        var s1 = Side(tri[0], tri[1], x, y);
        var s2 = Side(tri[1], tri[2], x, y);
        var s3 = Side(tri[2], tri[0], x, y);
        return (s1 > 0 && s2 > 0 && s3 > 0) || (s1 < 0 && s2 < 0 && s3 < 0);
    }

    /// <summary>
    /// Drops the leading word, so "v 1 2 3" gives 1, 2, 3. The invariant culture keeps the point as
    /// the decimal mark on every machine.
    /// </summary>
    private static float[] Numbers(string line) => [.. line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Skip(1).Select(s => float.Parse(s, CultureInfo.InvariantCulture))];

    /// <summary>
    /// The standard sRGB curve, straight near black and a power above it: 0.5 becomes about 0.214,
    /// while 0 and 1 stay as they are.
    /// </summary>
    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
}
