/*
 * Reports every moment except OnStart, matching its false HasStart in ProbeKinds.
 */
namespace Claywheel.Engine.Tests.Scenes.Model;

internal sealed class StartlessProbe : ModelProbe;
