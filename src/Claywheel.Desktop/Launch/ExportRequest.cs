using Claywheel.Creations.Export;

namespace Claywheel.Desktop.Launch;

/// <summary>What <c>--export ID FILE</c> asked for: the creation's id (checked), the file (absolute) and its size.</summary>
internal sealed record ExportRequest(string Id, string Path, ExportOptions Options);
