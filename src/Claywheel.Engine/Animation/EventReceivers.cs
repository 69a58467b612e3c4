using System.Reflection;
using Claywheel.Engine.Scenes;

namespace Claywheel.Engine.Animation;

/// <summary>
/// The receivers of one clip event on one animator's object, found when the animator binds its clips and again
/// only when the object's components change.
/// </summary>
internal sealed class EventReceivers
{
    public bool Resolved;
    public int ComponentCount;
    public bool Warned;
    public Receiver[] Calls = [];

    /// <summary>One component's operation, as a bound delegate where the signature allows.</summary>
    internal readonly struct Receiver(Component target, Delegate? call, MethodInfo method)
    {
        public Component Target { get; } = target;

        /// <summary>An <c>Action</c>, <c>Action&lt;float&gt;</c>, <c>Action&lt;int&gt;</c> or
        /// <c>Action&lt;string&gt;</c>; null when the method must go through reflection (it returns a value).</summary>
        public Delegate? Call { get; } = call;

        public MethodInfo Method { get; } = method;
    }
}
