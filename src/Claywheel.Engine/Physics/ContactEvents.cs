using Claywheel.Engine.Hosting;
using Claywheel.Engine.Scenes;

namespace Claywheel.Engine.Physics;

/// <summary>Reports contacts to the components of an object: what a physics step does for each touching pair.</summary>
public static class ContactEvents
{
    /// <summary>
    /// Calls the contact moment of <paramref name="phase"/> on every active and enabled component of
    /// <paramref name="target"/> that overrides it, in the order the components were added. A failing handler is
    /// logged with its stack and the others still run; a handler that enables another listener there has it hear
    /// from the next contact on, and one that disables a listener not yet called skips it.
    /// </summary>
    public static void Raise(SceneObject target, ContactPhase phase, in Contact contact)
    {
        if (!EngineObject.IsAlive(target) || !target.ActiveInHierarchy || target.m_contactListeners is not { } listeners)
        {
            return;
        }

        listeners.Dispatch(new ContactCall(phase, contact));
    }

    private readonly struct ContactCall(ContactPhase phase, Contact contact) : IChannelCall<Component>
    {
        public void Call(Component member)
        {
            if (member.m_destroyed)
            {
                return;
            }

            var info = member.m_typeInfo;
            switch (phase)
            {
                case ContactPhase.Begin when info.Overrides(Moment.ContactBegin):
                    member.OnContactBegin(contact);
                    break;
                case ContactPhase.Stay when info.Overrides(Moment.ContactStay):
                    member.OnContactStay(contact);
                    break;
                case ContactPhase.End when info.Overrides(Moment.ContactEnd):
                    member.OnContactEnd(contact);
                    break;
            }
        }

        public string Describe(Component member) => $"{member}: OnContact{phase}";
    }
}
