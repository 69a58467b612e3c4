namespace Claywheel.Engine.Scenes;

/// <summary>The lifecycle moments a component type may override.</summary>
[Flags]
internal enum Moment
{
    None = 0,
    Create = 1 << 0,
    Enable = 1 << 1,
    Start = 1 << 2,
    Update = 1 << 3,
    LateUpdate = 1 << 4,
    FixedUpdate = 1 << 5,
    Disable = 1 << 6,
    Destroy = 1 << 7,
    ContactBegin = 1 << 8,
    ContactStay = 1 << 9,
    ContactEnd = 1 << 10,
}
