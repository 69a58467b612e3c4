using Claywheel.Desktop.Launch;
using Claywheel.Engine.Hosting;

namespace Claywheel.Desktop.Hosts;

/// <summary>
/// <c>--export ID FILE</c>: reads one creation from the data folder and writes it as a 3D file, with no window, no
/// engine and no sound. One line says what was written, or why nothing was.
/// </summary>
internal static class ExportRun
{
    public static int Run(ExportRequest request, TextWriter output, TextWriter errors, string? dataFolder = null) =>
        PotExport.Run(dataFolder ?? DataFolder.Resolve(), request.Id, request.Path, request.HeightMillimetres, output, errors)
            ? ExitCodes.Success
            : ExitCodes.Failed;
}
