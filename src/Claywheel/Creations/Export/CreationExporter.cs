using System.Text;
using Claywheel.Engine.Hosting;

namespace Claywheel.Creations.Export;

/// <summary>
/// Writes a creation as a 3D file in the format its name's extension asks for (<see cref="ExportFormats"/>), at the
/// real height asked for, through <see cref="SafeFile"/>: a failed export leaves any earlier file as it was, and an
/// OBJ and its MTL are replaced together, the OBJ last.
/// </summary>
public static class CreationExporter
{
    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// Exports <paramref name="creation"/> to <paramref name="path"/>; for OBJ the MTL goes beside it under the same
    /// name. False with <paramref name="problem"/> saying why when it cannot.
    /// </summary>
    public static bool Export(Creation creation, string path, ExportOptions options, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(creation);
        ArgumentNullException.ThrowIfNull(options);
        problem = Check(creation, path, options, out var format);
        if (problem is not null)
        {
            return false;
        }

        var mesh = CreationLathe.Build(creation, options.Segments);
        var metres = format == ExportFormat.Glb;
        var geometry = ExportGeometry.FromMesh(mesh, [], metres ? options.HeightMillimetres / 1000f : options.HeightMillimetres);
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            switch (format)
            {
                case ExportFormat.Glb:
                    SafeFile.WriteAllBytes(path, GlbWriter.Write(geometry, creation.Name, creation.Fired));
                    break;
                case ExportFormat.Stl:
                    SafeFile.WriteAllBytes(path, StlWriter.Write(geometry, creation.Name));
                    break;
                default:
                    var mtlPath = Path.ChangeExtension(path, ".mtl");
                    var (obj, mtl) = ObjWriter.Write(geometry, creation.Name, Path.GetFileName(mtlPath));
                    // One group, the OBJ last: a refused or failed export leaves both earlier files as they were.
                    SafeFile.WriteGroup([new FileWrite(mtlPath, s_utf8.GetBytes(mtl)), new FileWrite(path, s_utf8.GetBytes(obj))]);
                    break;
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = $"'{path}' could not be written: {e.Message}";
            return false;
        }
    }

    private static string? Check(Creation creation, string path, ExportOptions options, out ExportFormat format)
    {
        format = default;
        if (string.IsNullOrWhiteSpace(path))
        {
            return "no file was named";
        }

        if (ExportFormats.FromPath(path) is not { } known)
        {
            return $"'{path}' does not end in {ExportFormats.Known}, so its format is not known";
        }

        format = known;
        if (Directory.Exists(path))
        {
            return $"'{path}' is a folder";
        }

        if (known == ExportFormat.Obj && Directory.Exists(Path.ChangeExtension(path, ".mtl")))
        {
            return $"'{Path.ChangeExtension(path, ".mtl")}', where the OBJ's materials go, is a folder";
        }

        var wrong = creation.Problem() ?? options.Problem();
        return wrong is null ? null : $"the creation cannot be exported: {wrong}";
    }
}
