using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Physics;
using Claywheel.Engine.Scenes;

namespace Claywheel.Clay;

/// <summary>
/// Lets a tool work the clay by touch: in every physics step of a lasting contact with an object that carries a
/// <see cref="VerticeInteract"/>, the ring nearest the contact's first point becomes that object's target and is
/// widened by one pointer step, or narrowed when <see cref="isReverse"/> is set. The object it is on needs a
/// collider, and the contact needs a body on one side (a kinematic <see cref="Rigidbody"/> on the tool, say).
/// </summary>
public sealed class VerticeColl : Component
{
    /// <summary>False: contacts widen the ring; true: they narrow it.</summary>
    public bool isReverse;

    public override void OnContactStay(Contact contact)
    {
        var other = contact.Other;
        Log.Info(other.Name);
        if (contact.PointCount == 0 || other.GetComponent<VerticeInteract>() is not { } interact)
        {
            return;
        }

        // The contact point is a world position already: the ring is the one nearest its height.
        interact.DetectCollectionAtPoint(VerticesHandler.AXIS_Y, contact.GetPoint(0).Point);
        var target = interact.targetCollection;
        var modifier = interact.verticesModifier;
        if (target is null || modifier is null)
        {
            return;
        }

        if (isReverse)
        {
            modifier.AnimateMouseShrink(target.index);
        }
        else
        {
            modifier.AnimateMouseExpand(target.index);
        }
    }
}
