using System.Globalization;
using System.Text;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Mathematics;

namespace Claywheel.Creations.Export;

/// <summary>
/// Wavefront OBJ and its material file: positions with their vertex colours after them ("v x y z r g b", which most
/// readers take), normals, and faces that name both; the MTL's one material has the pot's mean colour for readers
/// that ignore vertex colours.
/// </summary>
public static class ObjWriter
{
    public const string MaterialName = "glaze";

    /// <summary>The OBJ text, which refers to its material file as <paramref name="mtlFileName"/>, and the MTL text.</summary>
    public static (string Obj, string Mtl) Write(ExportGeometry geometry, string name, string mtlFileName)
    {
        ArgumentNullException.ThrowIfNull(geometry);
        var obj = new StringBuilder();
        // One line whatever the name holds: a line break in it would end the comment and start a line of its own.
        var label = LogText.Printable(name, CreationName.MaxUnits);
        obj.Append("# Claywheel pot: ").Append(label).Append('\n');
        obj.Append("# millimetres, Y up, vertex colours after each position\n");
        obj.Append("mtllib ").Append(mtlFileName).Append('\n');
        obj.Append("o ").Append(label.Length == 0 ? "pot" : label.Replace(' ', '_')).Append('\n');
        for (var i = 0; i < geometry.Positions.Count; i++)
        {
            var p = geometry.Positions[i];
            var c = geometry.Colors[i];
            obj.Append(CultureInfo.InvariantCulture, $"v {N(p.X)} {N(p.Y)} {N(p.Z)} {C(c.R)} {C(c.G)} {C(c.B)}\n");
        }

        foreach (var n in geometry.Normals)
        {
            obj.Append(CultureInfo.InvariantCulture, $"vn {C(n.X)} {C(n.Y)} {C(n.Z)}\n");
        }

        obj.Append("usemtl ").Append(MaterialName).Append('\n');
        var triangles = geometry.Triangles;
        for (var t = 0; t + 2 < triangles.Count; t += 3)
        {
            // Indices in the file count from 1.
            int a = triangles[t] + 1, b = triangles[t + 1] + 1, c = triangles[t + 2] + 1;
            obj.Append(CultureInfo.InvariantCulture, $"f {a}//{a} {b}//{b} {c}//{c}\n");
        }

        var mean = geometry.MeanColor();
        var mtl = new StringBuilder();
        mtl.Append("# Claywheel pot: ").Append(label).Append('\n');
        mtl.Append("newmtl ").Append(MaterialName).Append('\n');
        mtl.Append(CultureInfo.InvariantCulture, $"Kd {C(mean.R)} {C(mean.G)} {C(mean.B)}\n");
        mtl.Append("Ka 0 0 0\nKs 0.1 0.1 0.1\nNs 24\nd 1\nillum 2\n");
        return (obj.ToString(), mtl.ToString());
    }

    private static string N(float v) => v.ToString("0.####", CultureInfo.InvariantCulture);

    private static string C(float v) => Mathx.Clamp(v, -1f, 1f).ToString("0.####", CultureInfo.InvariantCulture);
}
