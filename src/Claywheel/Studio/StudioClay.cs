using Claywheel.Engine.Mathematics;

namespace Claywheel.Studio;

/// <summary>A clay the studio offers: its name on the chooser, the body a recipe keeps (null for terracotta), its colour.</summary>
public sealed record StudioClay(string Name, string? Body, Rgba Color);
