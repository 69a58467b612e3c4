using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Claywheel.Engine.Scenes;

/// <summary>What the engine learns once per component type: its priority and the moments it overrides.</summary>
internal sealed class ComponentTypeInfo
{
    /// <summary>What the engine reads of a component type: its moments and the operations called by name.</summary>
    public const DynamicallyAccessedMemberTypes ReadMembers = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    /// <summary>
    /// Two threads asking at once may both build an entry, but one is kept and handed to both.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> s_cache = new();

    private static readonly (string Name, Moment Moment, Type[] Parameters)[] s_moments =
    [
        (nameof(Component.OnCreate), Moment.Create, Type.EmptyTypes),
        (nameof(Component.OnEnable), Moment.Enable, Type.EmptyTypes),
        (nameof(Component.OnStart), Moment.Start, Type.EmptyTypes),
        (nameof(Component.OnUpdate), Moment.Update, Type.EmptyTypes),
        (nameof(Component.OnLateUpdate), Moment.LateUpdate, Type.EmptyTypes),
        (nameof(Component.OnFixedUpdate), Moment.FixedUpdate, Type.EmptyTypes),
        (nameof(Component.OnDisable), Moment.Disable, Type.EmptyTypes),
        (nameof(Component.OnDestroy), Moment.Destroy, Type.EmptyTypes),
        (nameof(Component.OnContactBegin), Moment.ContactBegin, [typeof(Physics.Contact)]),
        (nameof(Component.OnContactStay), Moment.ContactStay, [typeof(Physics.Contact)]),
        (nameof(Component.OnContactEnd), Moment.ContactEnd, [typeof(Physics.Contact)]),
    ];

    /// <summary>
    /// Misses are stored as null too, so an unknown name costs one search only.
    /// </summary>
    private readonly ConcurrentDictionary<string, MethodInfo?> m_operations = new(StringComparer.Ordinal);

    private ComponentTypeInfo([DynamicallyAccessedMembers(ReadMembers)] Type type)
    {
        Type = type;
        Priority = type.GetCustomAttribute<ExecutionPriorityAttribute>(inherit: true)?.Priority ?? 0;
        foreach (var (name, moment, parameters) in s_moments)
        {
            // By signature, so that an unrelated overload of the same name neither confuses nor counts.
            var method = type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, parameters);
            if (method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) &&
                method.DeclaringType != typeof(Component))
            {
                Moments |= moment;
            }
        }
    }

    [DynamicallyAccessedMembers(ReadMembers)]
    public Type Type { get; }

    public int Priority { get; }

    public Moment Moments { get; }

    /// <summary>
    /// True when any bit of a combined mask is set, so Start | Update asks for either one.
    /// </summary>
    public bool Overrides(Moment moment) => (Moments & moment) != 0;

    public static ComponentTypeInfo Of([DynamicallyAccessedMembers(ReadMembers)] Type type) => s_cache.TryGetValue(type, out var known) ? known : s_cache.GetOrAdd(type, new ComponentTypeInfo(type));

    /// <summary>A parameterless instance operation found by name, public or not; null when there is none.</summary>
    public MethodInfo? FindOperation(string name) => m_operations.GetOrAdd(name, n => FindOperation(Type, n, parameterType: null));

    /// <summary>An instance operation by name that takes no argument or the one given type.</summary>
    // Every class below Component keeps its methods when trimmed (the annotation on Component reaches every
    // subclass), so walking up to a base class finds what the annotation kept there.
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Component's own annotation keeps the methods of every class in the chain.")]
    public static MethodInfo? FindOperation([DynamicallyAccessedMembers(ReadMembers)] Type type, string name, Type? parameterType)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (method.Name != name || method.IsGenericMethodDefinition)
                {
                    continue;
                }

                var parameters = method.GetParameters();
                if (parameterType is null ? parameters.Length == 0 :
                    parameters.Length == 1 && parameters[0].ParameterType.IsAssignableFrom(parameterType))
                {
                    return method;
                }
            }
        }

        return null;
    }
}
