namespace Claywheel.Desktop.Launch;

/// <summary>What <c>--export ID FILE</c> asked for: the creation's id (checked), the file (absolute) and the pot's real
/// height in millimetres.</summary>
internal sealed record ExportRequest(string Id, string Path, float HeightMillimetres);
