using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;

namespace QuornelUtilities;

/// <summary>What the shake routine reads and rewrites on a shaking operation.</summary>
internal interface IShakeOperation
{
    Transform Target { get; }

    Quat StartValue { get; }

    /// <summary>The rotation the current swing heads for; the routine rewrites it at every swing end.</summary>
    Quat EndValue { get; set; }

    Quat Move1Shake { get; }

    int NbrShaking { get; }

    float Duration { get; }

    float Delay { get; }

    void Complete();
}
