using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;

namespace Claywheel.Foundation;

/// <summary>
/// Sets one axis of a transform's position, rotation or scale and keeps the other two. Rotations go through the
/// Euler angles the engine reports, so reading one back may give an equivalent triple rather than the one written.
/// </summary>
public static class ExtTransform
{
    /// <summary>World position x.</summary>
    public static void setPosX(this Transform trans, float x) => trans.Position = WithX(trans.Position, x);

    /// <summary>World position y.</summary>
    public static void setPosY(this Transform trans, float y) => trans.Position = WithY(trans.Position, y);

    /// <summary>World position z.</summary>
    public static void setPosZ(this Transform trans, float z) => trans.Position = WithZ(trans.Position, z);

    /// <summary>Local position x.</summary>
    public static void setPosLocX(this Transform trans, float x) => trans.LocalPosition = WithX(trans.LocalPosition, x);

    /// <summary>Local position y.</summary>
    public static void setPosLocY(this Transform trans, float y) => trans.LocalPosition = WithY(trans.LocalPosition, y);

    /// <summary>Local position z.</summary>
    public static void setPosLocZ(this Transform trans, float z) => trans.LocalPosition = WithZ(trans.LocalPosition, z);

    /// <summary>World Euler angle about x, in degrees.</summary>
    public static void setRotX(this Transform trans, float x) => trans.EulerAngles = WithX(trans.EulerAngles, x);

    /// <summary>World Euler angle about y, in degrees.</summary>
    public static void setRotY(this Transform trans, float y) => trans.EulerAngles = WithY(trans.EulerAngles, y);

    /// <summary>World Euler angle about z, in degrees.</summary>
    public static void setRotZ(this Transform trans, float z) => trans.EulerAngles = WithZ(trans.EulerAngles, z);

    /// <summary>Local Euler angle about x, in degrees.</summary>
    public static void setRotLocX(this Transform trans, float x) => trans.LocalEulerAngles = WithX(trans.LocalEulerAngles, x);

    /// <summary>Local Euler angle about y, in degrees.</summary>
    public static void setRotLocY(this Transform trans, float y) => trans.LocalEulerAngles = WithY(trans.LocalEulerAngles, y);

    /// <summary>Local Euler angle about z, in degrees.</summary>
    public static void setRotLocZ(this Transform trans, float z) => trans.LocalEulerAngles = WithZ(trans.LocalEulerAngles, z);

    /// <summary>Local scale x.</summary>
    public static void setScaleX(this Transform trans, float x) => trans.LocalScale = WithX(trans.LocalScale, x);

    /// <summary>Local scale y.</summary>
    public static void setScaleY(this Transform trans, float y) => trans.LocalScale = WithY(trans.LocalScale, y);

    /// <summary>Local scale z.</summary>
    public static void setScaleZ(this Transform trans, float z) => trans.LocalScale = WithZ(trans.LocalScale, z);

    private static Vec3 WithX(Vec3 v, float x) => new(x, v.Y, v.Z);

    private static Vec3 WithY(Vec3 v, float y) => new(v.X, y, v.Z);

    private static Vec3 WithZ(Vec3 v, float z) => new(v.X, v.Y, z);
}
