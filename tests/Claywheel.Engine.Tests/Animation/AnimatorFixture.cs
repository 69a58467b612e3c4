using Claywheel.Engine.Animation;
using Claywheel.Engine.Scenes;
using Claywheel.Testing;

namespace Claywheel.Engine.Tests.Animation;

/// <summary>An event receiver that records what it was called with, and when.</summary>
internal sealed class EventLog : Component
{
    public List<string> Calls { get; } = [];

    public void Ping() => Calls.Add("Ping");

    public void WithFloat(float value) => Calls.Add($"WithFloat:{value}");

    public void WithInt(int value) => Calls.Add($"WithInt:{value}");

    public void WithString(string value) => Calls.Add($"WithString:{value}");

    public void Fails() => throw new InvalidOperationException("receiver fault");

    /// <summary>Pauses the animator on this object, as the game does when a tool is ready.</summary>
    public void PauseSelf()
    {
        Calls.Add("PauseSelf");
        GetComponent<Animator>()!.Speed = 0f;
    }

    /// <summary>Jumps the animator on this object back to the start of its state.</summary>
    public void Restart()
    {
        Calls.Add("Restart");
        var animator = GetComponent<Animator>()!;
        animator.Play(animator.CurrentStateName!);
    }

    public int Count(string call) => Calls.Count(c => c == call);
}

/// <summary>A second kind of receiver, to show that every component with the operation is called.</summary>
internal sealed class OtherLog : Component
{
    public int Pings { get; private set; }

    private void Ping() => Pings++;
}

/// <summary>A rig ("Rig" with a child "Arm" and grandchild "Arm/Hand") carrying an animator and an event log.</summary>
internal sealed class Rig
{
    public required Animator Animator { get; init; }

    public required EventLog Events { get; init; }

    public required Transform Arm { get; init; }

    public required Transform Hand { get; init; }

    /// <summary>Loads a scene with one rig running <paramref name="controller"/>.</summary>
    public static Rig Load(TestEngine t, AnimatorController controller, Action<SceneObject>? extra = null)
    {
        Rig? rig = null;
        t.Load(_ =>
        {
            var root = new SceneObject("Rig");
            var arm = new SceneObject("Arm");
            arm.Transform.SetParent(root.Transform);
            var hand = new SceneObject("Hand");
            hand.Transform.SetParent(arm.Transform);
            var events = root.AddComponent<EventLog>();
            extra?.Invoke(root);
            var animator = root.AddComponent<Animator>();
            animator.Controller = controller;
            rig = new Rig { Animator = animator, Events = events, Arm = arm.Transform, Hand = hand.Transform };
        });
        return rig!;
    }

    /// <summary>A controller with one state playing <paramref name="clip"/>.</summary>
    public static AnimatorController Single(AnimationClip clip, bool loop = true)
    {
        var controller = new AnimatorController("Single");
        controller.AddState("Main", clip, loop: loop);
        return controller;
    }
}
