/*
 * Gives a tween clip one way to read and write whichever property its kind names, packed in a
 * Vector4. For checks that the owner has what the kind needs and picks the objects to work on; the
 * private constructor leaves it as the way to get an instance. Read and Write then switch on the
 * kind they are passed, which must suit the one given to For, because the nullable fields were
 * checked for that kind alone. Punch and shake kinds use the same property as the plain move,
 * scale or rotation.
 */
using System.Numerics;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;

namespace Claywheel.Engine.Animation;

/// <summary>Reads and writes the one value a tween clip animates, as four floats (a vector or a colour).</summary>
internal sealed class TweenClipTarget
{
    private readonly Transform m_transform;
    private readonly RectTransform? m_rect;
    private readonly Graphic? m_graphic;
    private readonly Material? m_material;

    private TweenClipTarget(Transform transform, Graphic? graphic, Material? material)
    {
        m_transform = transform;
        m_rect = transform as RectTransform;
        m_graphic = graphic;
        m_material = material;
    }

    /// <summary>The target for <paramref name="kind"/> on <paramref name="owner"/>, or null with the reason.</summary>
    public static TweenClipTarget? For(TweenClip owner, TweenClipKind kind, out string? problem)
    {
        // The reason stays null on success and is set on both paths that return null.
        problem = null;
        var transform = owner.Transform;
        switch (kind)
        {
            // On a RectTransform the guard fails and the kind falls to the default case, where the
            // constructor's cast sets m_rect; that is why Read and Write can use it without a
            // check.
            case TweenClipKind.AnchoredPosition when transform is not RectTransform:
                problem = "an anchored position but sits on an object without a RectTransform";
                return null;
            case TweenClipKind.Color or TweenClipKind.Alpha:
            {
                var graphic = owner.GetComponent<Graphic>();
                // A graphic takes precedence, and the renderer's material is asked for only when
                // there is none.
                var material = graphic is null ? owner.GetComponent<MeshRenderer>()?.Material : null;
                if (graphic is null && material is null)
                {
                    problem = "a colour but its object has no image, text or mesh renderer with a material";
                    return null;
                }

                return new TweenClipTarget(transform, graphic, material);
            }

            default:
                return new TweenClipTarget(transform, null, null);
        }
    }

    /// <summary>
    /// Unused components are 0, and an alpha travels in X, so Write must unpack each kind the way
    /// it is packed here.
    /// </summary>
    public Vector4 Read(TweenClipKind kind) => kind switch
    {
        TweenClipKind.LocalPosition or TweenClipKind.PunchPosition or TweenClipKind.ShakePosition => V(m_transform.LocalPosition),
        TweenClipKind.AnchoredPosition => new Vector4(m_rect!.AnchoredPosition.X, m_rect.AnchoredPosition.Y, 0f, 0f),
        TweenClipKind.LocalScale or TweenClipKind.PunchScale or TweenClipKind.ShakeScale => V(m_transform.LocalScale),
        TweenClipKind.LocalRotation or TweenClipKind.PunchRotation or TweenClipKind.ShakeRotation => V(m_transform.LocalEulerAngles),
        TweenClipKind.Alpha => new Vector4(Color.A, 0f, 0f, 0f),
        _ => Color,
    };

    public void Write(TweenClipKind kind, Vector4 value)
    {
        // Once the transform is destroyed a write does nothing, for the colour kinds too.
        if (!EngineObject.IsAlive(m_transform))
        {
            return;
        }

        switch (kind)
        {
            case TweenClipKind.LocalPosition or TweenClipKind.PunchPosition or TweenClipKind.ShakePosition:
                m_transform.LocalPosition = new Vec3(value.X, value.Y, value.Z);
                break;
            case TweenClipKind.AnchoredPosition:
                m_rect!.AnchoredPosition = new Vec2(value.X, value.Y);
                break;
            case TweenClipKind.LocalScale or TweenClipKind.PunchScale or TweenClipKind.ShakeScale:
                m_transform.LocalScale = new Vec3(value.X, value.Y, value.Z);
                break;
            case TweenClipKind.LocalRotation or TweenClipKind.PunchRotation or TweenClipKind.ShakeRotation:
                m_transform.LocalEulerAngles = new Vec3(value.X, value.Y, value.Z);
                break;
            case TweenClipKind.Alpha:
                // Reads the colour afresh on each write, so red, green and blue set elsewhere
                // during a fade are kept.
                Color = Color.WithAlpha(value.X);
                break;
            default:
                Color = value;
                break;
        }
    }

    private Rgba Color
    {
        // For lets a colour kind through only with a graphic or a material, so without a graphic
        // the material is not null.
        get => m_graphic?.Color ?? m_material!.Color;
        set
        {
            if (m_graphic is not null)
            {
                m_graphic.Color = value;
            }
            else
            {
                m_material!.Color = value;
            }
        }
    }

    private static Vector4 V(Vec3 v) => new(v.X, v.Y, v.Z, 0f);
}
