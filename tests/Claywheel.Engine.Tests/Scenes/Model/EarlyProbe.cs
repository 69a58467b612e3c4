/*
 * Gives the probe behaviour it inherits an execution priority of -5.
 */
using Claywheel.Engine.Scenes;

namespace Claywheel.Engine.Tests.Scenes.Model;

[ExecutionPriority(-5)]
internal sealed class EarlyProbe : StartingProbe;
