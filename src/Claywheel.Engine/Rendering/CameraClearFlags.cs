namespace Claywheel.Engine.Rendering;

/// <summary>What a camera does with the picture before drawing its view.</summary>
public enum CameraClearFlags
{
    /// <summary>Fill with <see cref="Camera.ClearColor"/>.</summary>
    SolidColor,

    /// <summary>Fill with a vertical blend from <see cref="Camera.ClearColor"/> (top) to <see cref="Camera.ClearColorBottom"/>.</summary>
    VerticalGradient,

    /// <summary>Keep the colours drawn so far, clear only depth: draws over earlier cameras.</summary>
    DepthOnly,

    /// <summary>Clear nothing.</summary>
    Nothing,
}
