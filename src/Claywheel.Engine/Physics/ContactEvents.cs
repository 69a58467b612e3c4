using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Scenes;

namespace Claywheel.Engine.Physics;

/// <summary>Reports contacts to the components of an object: what a physics step does for each touching pair.</summary>
public static class ContactEvents
{
    /// <summary>
    /// Calls the contact moment of <paramref name="phase"/> on every active and enabled component of
    /// <paramref name="target"/> that overrides it, in the order the components were added. A failing handler is
    /// logged with its stack and the others still run.
    /// </summary>
    public static void Raise(SceneObject target, ContactPhase phase, in Contact contact)
    {
        if (!EngineObject.IsAlive(target) || !target.ActiveInHierarchy)
        {
            return;
        }

        var moment = phase switch
        {
            ContactPhase.Begin => Moment.ContactBegin,
            ContactPhase.Stay => Moment.ContactStay,
            _ => Moment.ContactEnd,
        };

        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.m_typeInfo.Overrides(moment) || !c.IsActiveAndEnabled || c.m_destroyed)
            {
                continue;
            }

            try
            {
                switch (phase)
                {
                    case ContactPhase.Begin:
                        c.OnContactBegin(contact);
                        break;
                    case ContactPhase.Stay:
                        c.OnContactStay(contact);
                        break;
                    default:
                        c.OnContactEnd(contact);
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{c}: OnContact{phase}");
            }
        }
    }
}
