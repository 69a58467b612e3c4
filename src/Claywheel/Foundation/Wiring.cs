using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Scenes;

namespace Claywheel.Foundation;

/// <summary>
/// The one check that a component got every scene reference its builder owes it. A reference is a public field, or
/// a public property with a private setter, whose type is a class and is not marked nullable: exactly what a
/// builder sets (by hand where the name is fixed, through the component's <c>Init</c> everywhere else) and what the
/// component then uses without a test.
/// </summary>
/// <remarks>
/// Components call <see cref="Check"/> first thing in <see cref="Component.OnStart"/>, when the builder is done and
/// before any use, and stop there when it fails: a reference the builder forgot is named in one error at the start,
/// and the component is switched off rather than failing on it frames later. The members are found once per type.
/// </remarks>
public static class Wiring
{
    private const DynamicallyAccessedMemberTypes Members =
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicProperties;

    private static readonly Dictionary<Type, Reference[]> s_references = [];
    private static readonly NullabilityInfoContext s_nullability = new();

    /// <summary>
    /// True when every reference of <paramref name="component"/> is set; otherwise logs one error naming each one
    /// missing and switches the component off.
    /// </summary>
    public static bool Check<[DynamicallyAccessedMembers(Members)] T>(T component)
        where T : Component
    {
        List<string>? missing = null;
        if (!s_references.TryGetValue(typeof(T), out var references))
        {
            references = Find(typeof(T));
            s_references[typeof(T)] = references;
        }

        foreach (var reference in references)
        {
            if (reference.Read(component) is null)
            {
                (missing ??= []).Add(reference.Name);
            }
        }

        if (missing is null)
        {
            return true;
        }

        Log.Error($"{component.GetType().Name} on '{component.SceneObject.Name}' was built without "
            + $"{string.Join(", ", missing)}: its builder must set {(missing.Count == 1 ? "it" : "them")}.");
        component.Enabled = false;
        return false;
    }

    private static Reference[] Find([DynamicallyAccessedMembers(Members)] Type type)
    {
        var found = new List<Reference>();
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (IsGame(field) && !field.FieldType.IsValueType && !field.IsInitOnly
                && s_nullability.Create(field).WriteState == NullabilityState.NotNull)
            {
                found.Add(new Reference(field.Name, field.GetValue));
            }
        }

        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (IsGame(property) && !property.PropertyType.IsValueType && property.SetMethod is { IsPrivate: true }
                && s_nullability.Create(property).ReadState == NullabilityState.NotNull)
            {
                found.Add(new Reference(property.Name, property.GetValue));
            }
        }

        return [.. found];
    }

    // The engine's own members (a component's scene object, its transform) are the engine's to set.
    private static bool IsGame(MemberInfo member) => member.DeclaringType?.Assembly != typeof(Component).Assembly;

    private sealed record Reference(string Name, Func<object?, object?> Read);
}
