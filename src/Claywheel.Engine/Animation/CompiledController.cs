/*
 * Flattens an AnimatorController into arrays, so that parameters and states are reached by index
 * instead of by name. The constructor copies the parameters, then the states, and only then
 * compiles the transitions, because Compile reads the source, types, states and both name maps
 * filled before it. Later edits to the controller's lists do not reach this object; the controller
 * drops it on a change and builds another on next use. Both index lookups return -1 for an unknown
 * name.
 */
using Claywheel.Engine.Diagnostics;

namespace Claywheel.Engine.Animation;

/// <summary>
/// A controller turned into arrays and indices, made once and shared by every animator that runs it. Transitions
/// that name a missing parameter, or have neither a condition nor an exit time, are logged and left out.
/// </summary>
internal sealed class CompiledController
{
    private readonly Dictionary<string, int> m_parameterIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> m_stateIndex = new(StringComparer.Ordinal);

    public CompiledController(AnimatorController controller)
    {
        Source = controller;
        var parameters = controller.Parameters;
        Names = new string[parameters.Count];
        Types = new AnimatorParameterType[parameters.Count];
        Defaults = new float[parameters.Count];
        for (var i = 0; i < parameters.Count; i++)
        {
            Names[i] = parameters[i].Name;
            Types[i] = parameters[i].Type;
            Defaults[i] = parameters[i].DefaultValue;
            m_parameterIndex[parameters[i].Name] = i;
        }

        var states = controller.States;
        States = new AnimatorState[states.Count];
        for (var i = 0; i < states.Count; i++)
        {
            States[i] = states[i];
            m_stateIndex[states[i].Name] = i;
        }

        // Indexed like States, so a state's index also finds its outgoing transitions; a state
        // without usable ones gets an empty array.
        Transitions = new CompiledTransition[states.Count][];
        for (var i = 0; i < states.Count; i++)
        {
            Transitions[i] = Compile(states[i].Transitions);
        }

        AnyState = Compile(controller.AnyStateTransitions);
        // Stays -1 when the controller has no states, so check it before indexing States.
        DefaultState = controller.DefaultState is { } d && m_stateIndex.TryGetValue(d.Name, out var index) ? index : -1;
    }

    public AnimatorController Source { get; }

    public string[] Names { get; }

    public AnimatorParameterType[] Types { get; }

    public float[] Defaults { get; }

    public AnimatorState[] States { get; }

    /// <summary>Each state's own transitions, by state index.</summary>
    public CompiledTransition[][] Transitions { get; }

    public CompiledTransition[] AnyState { get; }

    public int DefaultState { get; }

    public int ParameterIndex(string name) => m_parameterIndex.TryGetValue(name, out var i) ? i : -1;

    public int StateIndex(string name) => m_stateIndex.TryGetValue(name, out var i) ? i : -1;

    private CompiledTransition[] Compile(IReadOnlyList<AnimatorTransition> transitions)
    {
        // Order is kept but dropped entries leave no gap: if the second of three is left out, the
        // third lands at index 1.
        var result = new List<CompiledTransition>(transitions.Count);
        foreach (var t in transitions)
        {
            // The name alone is not enough: another controller may also have an "Idle", so the
            // state found must be the very same object as the destination.
            if (!m_stateIndex.TryGetValue(t.Destination.Name, out var destination) || States[destination] != t.Destination)
            {
                Log.Error($"Animator controller '{Source.Name}': transition {t} leads to a state of another controller; it is left out.");
                continue;
            }

            if (t.Conditions.Count == 0 && !t.HasExitTime)
            {
                Log.Error($"Animator controller '{Source.Name}': transition {t} has neither a condition nor an exit time; it is left out.");
                continue;
            }

            var conditions = new CompiledCondition[t.Conditions.Count];
            var triggers = new List<int>();
            var valid = true;
            for (var i = 0; i < conditions.Length; i++)
            {
                var c = t.Conditions[i];
                var p = ParameterIndex(c.Parameter);
                if (p < 0)
                {
                    Log.Error($"Animator controller '{Source.Name}': transition {t} tests the parameter '{c.Parameter}', which it does not have; it is left out.");
                    valid = false;
                    break;
                }

                conditions[i] = new CompiledCondition(p, Types[p], c.Mode, c.Threshold);
                // A trigger tested by two conditions is listed once, so the list holds distinct
                // parameter indices.
                if (Types[p] == AnimatorParameterType.Trigger && !triggers.Contains(p))
                {
                    triggers.Add(p);
                }
            }

            // After an unknown parameter the conditions array is only partly filled, so the whole
            // transition is dropped rather than kept with fewer tests.
            if (valid)
            {
                result.Add(new CompiledTransition(destination, conditions, [.. triggers], t));
            }
        }

        return [.. result];
    }
}
