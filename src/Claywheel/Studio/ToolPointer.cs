namespace Claywheel.Studio;

/// <summary>
/// Where the pointer is on the pot, as a tool needs it: the ring at its height, its height and its distance from the
/// wheel's axis (both on the upright plane through the axis that faces the camera), and the falloff's thickness in
/// rings. With the wheel standing still (<see cref="Still"/>) it is where the pointer touches the clay itself: the
/// height and ring there, and <see cref="Turn"/>, the share of a turn round the axis (0 on +x, towards +z) in the
/// world; <see cref="Outward"/> asks the hands to draw the wall out rather than press it in.
/// </summary>
public readonly record struct ToolPointer(int Ring, float Height, float Radius, float Thickness, float Turn = 0f, bool Still = false, bool Outward = false);
