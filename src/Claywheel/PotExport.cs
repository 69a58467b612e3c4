using System.Globalization;
using Claywheel.Creations;
using Claywheel.Creations.Export;

namespace Claywheel;

/// <summary>
/// The export command: one kept pot, read from the data folder, written as a 3D file (<see cref="KnownFormats"/>, by
/// the file's extension) at a real height, with no window, no engine and no sound, and what the command line checks
/// before it asks.
/// </summary>
public static class PotExport
{
    /// <summary>The height an exported pot stands when none is asked for, in millimetres.</summary>
    public const float DefaultHeightMillimetres = ExportOptions.DefaultHeightMillimetres;

    public const float MinHeightMillimetres = ExportOptions.MinHeightMillimetres;

    public const float MaxHeightMillimetres = ExportOptions.MaxHeightMillimetres;

    /// <summary>The file endings the export knows, as a player reads them.</summary>
    public const string KnownFormats = ExportFormats.Known;

    /// <summary>True when <paramref name="id"/> has the shape of a kept pot's id (its folder in creations/).</summary>
    public static bool IsPotId(string? id) => CreationId.IsValid(id);

    /// <summary>True when <paramref name="path"/> ends in one of <see cref="KnownFormats"/>.</summary>
    public static bool IsKnownFormat(string path) => ExportFormats.FromPath(path) is not null;

    /// <summary>True when a pot may be exported <paramref name="millimetres"/> tall.</summary>
    public static bool IsHeight(float millimetres) => new ExportOptions { HeightMillimetres = millimetres }.Problem() is null;

    /// <summary>
    /// Writes pot <paramref name="id"/> of <paramref name="dataFolder"/> to <paramref name="path"/>,
    /// <paramref name="heightMillimetres"/> tall. One line says what was written (to <paramref name="output"/>), or why
    /// nothing was (to <paramref name="errors"/>); returns true when the file was written.
    /// </summary>
    public static bool Run(string dataFolder, string id, string path, float heightMillimetres, TextWriter output, TextWriter errors)
    {
        var store = new CreationStore(dataFolder);
        if (!Directory.Exists(Path.Combine(store.Folder, id)))
        {
            errors.WriteLine($"claywheel: --export: there is no creation {id} in {store.Folder}.");
            return false;
        }

        var creation = store.Load(id, out var problem);
        if (creation is null)
        {
            errors.WriteLine($"claywheel: --export: the creation {id} cannot be read: {problem}.");
            return false;
        }

        var options = new ExportOptions { HeightMillimetres = heightMillimetres };
        if (!CreationExporter.Export(creation, path, options, out problem))
        {
            errors.WriteLine($"claywheel: --export: nothing was exported: {problem}.");
            return false;
        }

        var height = options.HeightMillimetres.ToString("0.#", CultureInfo.InvariantCulture);
        output.WriteLine($"Exported '{creation.Name}' ({id}) to {path}, {height} mm tall.");
        return true;
    }
}
