using Claywheel.Engine.Rendering;

namespace Claywheel.Desktop.Rendering;

/// <summary>
/// What a software driver builds a draw's machine code for: the program, whether it blends, and how its texture
/// is sampled. Two meshes with the same key cost the driver one build between them.
/// </summary>
internal readonly record struct DrawStateKey(MeshProgramKey Program, bool Transparent, FilterMode Filter, TextureWrapMode Wrap);
