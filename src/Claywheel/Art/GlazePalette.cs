using Claywheel.Engine.Mathematics;

namespace Claywheel.Art;

/// <summary>
/// The glazes a guided game paints its pot with: the first brush's band and rim, the second brush's bands, and the
/// dots along the first band. <see cref="Name"/> is the first glaze's, the one that gives the kept pot its name.
/// </summary>
public sealed record GlazePalette(string Name, Rgba First, Rgba Second, Rgba Dots);
