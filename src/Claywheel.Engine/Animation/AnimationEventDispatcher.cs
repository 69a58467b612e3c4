/*
 * Delivers a clip's timed events as method calls on the components of the animator's object.
 * Prepare fills the receiver list of each event at bind time, and Fire goes through that list,
 * filling it again first if the object's component count has changed. Resolve builds a list by
 * asking Find for each component's method, through a cache shared by all animators, and
 * MakeDelegate for a typed delegate. Call then runs the delegate, or falls back to reflection
 * where there is none.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Scenes;

namespace Claywheel.Engine.Animation;

/// <summary>
/// Calls an animation event's operation on every component of the animator's object that has it. The method is
/// looked up once per component type, operation and argument kind; an operation that takes the event's argument
/// wins over one that takes none.
/// </summary>
internal static class AnimationEventDispatcher
{
    /// <summary>
    /// A null value is stored too, so a component type without the operation is searched only once.
    /// The argument kind is in the key because one name can lead to different overloads.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string, AnimationEventArgument), MethodInfo?> s_methods = new();

    /// <summary>
    /// Finds the receivers of every event of <paramref name="clip"/> now, when the animator binds, so that an event
    /// first firing in the middle of play costs no look-up and allocates nothing.
    /// </summary>
    public static void Prepare(Animator animator, ClipBinding clip)
    {
        var owner = animator.SceneObject;
        for (var i = 0; i < clip.Events.Length; i++)
        {
            var receivers = clip.Receivers[i];
            // Receivers[i] belongs to Events[i]; a list already resolved for the present number of
            // components is kept.
            if (!receivers.Resolved || receivers.ComponentCount != owner.Components.Count)
            {
                Resolve(owner, clip.Events[i], receivers);
            }
        }
    }

    public static void Fire(Animator animator, ClipBinding clip, int eventIndex)
    {
        var e = clip.Events[eventIndex];
        var receivers = clip.Receivers[eventIndex];
        var owner = animator.SceneObject;
        if (!receivers.Resolved || receivers.ComponentCount != owner.Components.Count)
        {
            Resolve(owner, e, receivers);
        }

        if (receivers.Calls.Length == 0)
        {
            // Resolve leaves Warned alone, so a looping clip does not repeat the warning on every
            // pass.
            if (!receivers.Warned)
            {
                receivers.Warned = true;
                Log.Warning($"Animation event '{e.Operation}' of clip '{clip.Clip.Name}' on '{owner.Name}' has no receiver: no component there has that operation.");
            }

            return;
        }

        foreach (var receiver in receivers.Calls)
        {
            // A component can be destroyed after the list was built, even by a receiver called
            // earlier in this loop.
            if (!EngineObject.IsAlive(receiver.Target))
            {
                continue;
            }

            // The try sits inside the loop so that one failing receiver does not keep the event
            // from the others.
            try
            {
                Call(receiver, e);
            }
            catch (Exception ex)
            {
                // Reflection wraps what the method threw, a delegate does not; unwrapping logs the
                // real cause either way.
                var inner = ex is TargetInvocationException { InnerException: { } cause } ? cause : ex;
                Log.Exception(inner, $"Animation event '{e.Operation}' on {receiver.Target}");
            }
        }
    }

    private static void Call(EventReceivers.Receiver receiver, AnimationEvent e)
    {
        switch (receiver.Call)
        {
            case Action action:
                action();
                return;
            case Action<float> withFloat:
                withFloat(e.FloatValue);
                return;
            case Action<int> withInt:
                withInt(e.IntValue);
                return;
            case Action<string> withString:
                withString(e.StringValue ?? "");
                return;
        }

        // Reached when MakeDelegate gave null. A method without parameters gets no arguments even
        // if the event carries one, and any return value is dropped.
        object?[]? args = receiver.Method.GetParameters().Length == 0 ? null : [Argument(e)];
        receiver.Method.Invoke(receiver.Target, args);
    }

    private static object? Argument(AnimationEvent e) => e.Argument switch
    {
        AnimationEventArgument.Float => e.FloatValue,
        AnimationEventArgument.Int => e.IntValue,
        AnimationEventArgument.String => e.StringValue,
        _ => null,
    };

    private static void Resolve(SceneObject owner, AnimationEvent e, EventReceivers receivers)
    {
        var found = new List<EventReceivers.Receiver>();
        foreach (var component in owner.Components)
        {
            var key = (component.GetType(), e.Operation, e.Argument);
            if (!s_methods.TryGetValue(key, out var method))
            {
                // Looked up from the instance's own type, whose members Component's annotation keeps when trimmed.
                method = s_methods.GetOrAdd(key, Find(component.GetType(), e.Operation, e.Argument));
            }

            if (method is not null)
            {
                found.Add(new EventReceivers.Receiver(component, MakeDelegate(method, component), method));
            }
        }

        // A new array replaces the old one, so a Fire loop already running over the old array is
        // not disturbed.
        receivers.Calls = [.. found];
        receivers.ComponentCount = owner.Components.Count;
        receivers.Resolved = true;
    }

    private static MethodInfo? Find([DynamicallyAccessedMembers(ComponentTypeInfo.ReadMembers)] Type type, string operation, AnimationEventArgument argument)
    {
        var parameterType = argument switch
        {
            AnimationEventArgument.Float => typeof(float),
            AnimationEventArgument.Int => typeof(int),
            AnimationEventArgument.String => typeof(string),
            _ => null,
        };

        // For a Float event "Hit", Hit(float) is tried first, then Hit(); an event without an
        // argument looks only for Hit().
        return (parameterType is null ? null : ComponentTypeInfo.FindOperation(type, operation, parameterType))
               ?? ComponentTypeInfo.FindOperation(type, operation, parameterType: null);
    }

    private static Delegate? MakeDelegate(MethodInfo method, Component target)
    {
        // An Action cannot be bound to a method that returns a value, so null sends Call to
        // reflection.
        if (method.ReturnType != typeof(void))
        {
            return null;
        }

        var parameters = method.GetParameters();
        Type? delegateType = parameters.Length == 0 ? typeof(Action) : parameters[0].ParameterType switch
        {
            var t when t == typeof(float) => typeof(Action<float>),
            var t when t == typeof(int) => typeof(Action<int>),
            var t when t == typeof(string) => typeof(Action<string>),
            _ => null,
        };

        return delegateType is null ? null : method.CreateDelegate(delegateType, target);
    }
}
