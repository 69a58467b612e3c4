/*
 * Reports every moment, OnStart included; ProbeKinds lists it at priority 0.
 */
namespace Claywheel.Engine.Tests.Scenes.Model;

internal sealed class PlainProbe : StartingProbe;
