using Claywheel.Engine.Scenes;

namespace Claywheel.Kit;

/// <summary>
/// The potter's wheel as the rooms that drive it, photograph it or listen to it see it: whether it turns, how fast, and
/// the speed it ramps up to. Speeds are degrees per frame; the wheel turns sixty frames a second.
/// </summary>
public interface IPotterWheel
{
    /// <summary>The wheel turns while true.</summary>
    bool IsTurning { get; set; }

    /// <summary>How fast it turns now, in degrees per frame.</summary>
    float Speed { get; set; }

    /// <summary>The speed it ramps up to, in degrees per frame.</summary>
    float TargetSpeed { get; set; }

    /// <summary>The wheel head, which turns about its own vertical axis.</summary>
    Transform Transform { get; }

    /// <summary>False once the wheel has been destroyed with its scene.</summary>
    bool IsAlive { get; }
}
