/*
 * Checks how ContactEvents.Raise hands a contact to the components of an object, without running
 * physics. The tests build contacts by hand, raise them for a phase and compare what small
 * listening components wrote down. They cover disabled components, inactive objects, a listener
 * that throws and one that is switched on while a contact is being handed out.
 */
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Physics;
using Claywheel.Engine.Scenes;
using Claywheel.Testing;

namespace Claywheel.Engine.Tests.Physics;

public sealed class ContactEventsTests
{
    /// <summary>
    /// Notes phase, other object's name and point count as one string, so a test can compare order
    /// and content in one go. With Fail set it throws before noting anything.
    /// </summary>
    private sealed class Toucher : Component
    {
        public List<string> Seen { get; } = [];
        public bool Fail;

        public override void OnContactBegin(Contact contact) => Note("begin", contact);
        public override void OnContactStay(Contact contact) => Note("stay", contact);
        public override void OnContactEnd(Contact contact) => Note("end", contact);

        private void Note(string phase, Contact contact)
        {
            if (Fail)
            {
                throw new InvalidOperationException("contact fault");
            }

            Seen.Add($"{phase} {contact.Other.Name} {contact.PointCount}");
        }
    }

    /// <summary>
    /// The failing listener sits between first and last, so equal lists show that its exception
    /// does not keep the contact from those after it. It throws once per phase, hence three errors.
    /// </summary>
    [Fact]
    public void Contacts_reach_the_active_enabled_components_of_the_object_in_every_phase()
    {
        using var t = new TestEngine();
        t.ExpectError("contact fault");
        Toucher? first = null;
        Toucher? failing = null;
        Toucher? last = null;
        Toucher? disabled = null;
        SceneObject? other = null;
        t.Load(_ =>
        {
            var tool = new SceneObject("tool");
            first = tool.AddComponent<Toucher>();
            failing = tool.AddComponent<Toucher>();
            failing.Fail = true;
            last = tool.AddComponent<Toucher>();
            disabled = tool.AddComponent<Toucher>();
            disabled.Enabled = false;
            other = new SceneObject("pot");
        });

        var contact = new Contact(other!, new Vec3(0f, 1f, 0f), Vec3.Up);
        ContactEvents.Raise(first!.SceneObject, ContactPhase.Begin, contact);
        ContactEvents.Raise(first.SceneObject, ContactPhase.Stay, new Contact(other!, []));
        ContactEvents.Raise(first.SceneObject, ContactPhase.End, contact);

        Assert.Equal(["begin pot 1", "stay pot 0", "end pot 1"], first.Seen);
        Assert.Equal(first.Seen, last!.Seen);
        Assert.Empty(disabled!.Seen);
        Assert.Equal(3, t.Errors.Count());

        // The count stays at three, as an inactive object hears nothing.
        first.SceneObject.SetActive(false);
        ContactEvents.Raise(first.SceneObject, ContactPhase.Stay, contact);
        Assert.Equal(3, first.Seen.Count);
    }

    [Fact]
    public void A_contact_without_points_has_an_empty_list()
    {
        // A default struct runs no constructor, so Points must yield an empty list although none
        // was ever set.
        Assert.Empty(default(Contact).Points);
        Assert.Equal(0, default(Contact).PointCount);
    }

    /// <summary>
    /// Switches another listener on from inside its own handler, that is, while the contact is
    /// still being handed out.
    /// </summary>
    private sealed class Recruiter : Component
    {
        public Toucher? Late;

        public override void OnContactBegin(Contact contact)
        {
            if (Late is { } late)
            {
                late.Enabled = true;
            }
        }
    }

    [Fact]
    public void A_listener_enabled_by_another_mid_contact_hears_from_the_next_contact_on()
    {
        using var t = new TestEngine();
        Toucher late = null!;
        SceneObject tool = null!;
        SceneObject pot = null!;
        t.Load(_ =>
        {
            tool = new SceneObject("tool");
            var recruiter = tool.AddComponent<Recruiter>();
            late = tool.AddComponent<Toucher>();
            late.Enabled = false;
            recruiter.Late = late;
            pot = new SceneObject("pot");
        });

        // The recruiter was added before the late listener and enables it during this call, yet
        // the late one must miss it: being enabled when its turn comes is not enough.
        ContactEvents.Raise(tool, ContactPhase.Begin, new Contact(pot, []));
        Assert.Empty(late.Seen);
        ContactEvents.Raise(tool, ContactPhase.Stay, new Contact(pot, []));
        Assert.Equal(["stay pot 0"], late.Seen);
    }
}
