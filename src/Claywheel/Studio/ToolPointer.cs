namespace Claywheel.Studio;

/// <summary>
/// Where the pointer is on the pot, as a tool needs it: the ring at its height, its height and its distance from the
/// wheel's axis (both on the upright plane through the axis that faces the camera), and the falloff's thickness in
/// rings.
/// </summary>
public readonly record struct ToolPointer(int Ring, float Height, float Radius, float Thickness);
