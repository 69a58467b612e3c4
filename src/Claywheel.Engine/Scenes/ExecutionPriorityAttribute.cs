namespace Claywheel.Engine.Scenes;

/// <summary>
/// Orders a component type's lifecycle steps against other types: lower numbers run first, the default is 0, and
/// ties keep the order in which the components were registered.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ExecutionPriorityAttribute(int priority) : Attribute
{
    public int Priority { get; } = priority;
}
