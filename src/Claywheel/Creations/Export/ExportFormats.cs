namespace Claywheel.Creations.Export;

/// <summary>Which format a file name asks for, by its extension.</summary>
public static class ExportFormats
{
    /// <summary>The extensions understood, for messages.</summary>
    public const string Known = ".glb, .obj or .stl";

    /// <summary>The format for <paramref name="path"/>'s extension (any case); null for any other.</summary>
    public static ExportFormat? FromPath(string path) => Path.GetExtension(path).ToLowerInvariant() switch
    {
        ".glb" => ExportFormat.Glb,
        ".obj" => ExportFormat.Obj,
        ".stl" => ExportFormat.Stl,
        _ => null,
    };
}
