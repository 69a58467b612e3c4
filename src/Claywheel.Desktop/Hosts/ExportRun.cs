using System.Globalization;
using Claywheel.Creations;
using Claywheel.Creations.Export;
using Claywheel.Desktop.Launch;
using Claywheel.Engine.Hosting;

namespace Claywheel.Desktop.Hosts;

/// <summary>
/// <c>--export ID FILE</c>: reads one creation from the data folder and writes it as a 3D file, with no window, no
/// engine and no sound. One line says what was written, or why nothing was.
/// </summary>
internal static class ExportRun
{
    public static int Run(ExportRequest request, TextWriter output, TextWriter errors, string? dataFolder = null)
    {
        var store = new CreationStore(dataFolder ?? DataFolder.Resolve());
        if (!Directory.Exists(Path.Combine(store.Folder, request.Id)))
        {
            errors.WriteLine($"claywheel: --export: there is no creation {request.Id} in {store.Folder}.");
            return ExitCodes.Failed;
        }

        var creation = store.Load(request.Id, out var problem);
        if (creation is null)
        {
            errors.WriteLine($"claywheel: --export: the creation {request.Id} cannot be read: {problem}.");
            return ExitCodes.Failed;
        }

        if (!CreationExporter.Export(creation, request.Path, request.Options, out problem))
        {
            errors.WriteLine($"claywheel: --export: nothing was exported: {problem}.");
            return ExitCodes.Failed;
        }

        var height = request.Options.HeightMillimetres.ToString("0.#", CultureInfo.InvariantCulture);
        output.WriteLine($"Exported '{creation.Name}' ({request.Id}) to {request.Path}, {height} mm tall.");
        return ExitCodes.Success;
    }
}
