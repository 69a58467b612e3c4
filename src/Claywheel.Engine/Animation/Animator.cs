using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Scenes;

namespace Claywheel.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object's hierarchy, once per frame after the due tasks and UI
/// pointer events.
/// <para>Each frame: the transitions are tested (any-state ones first, then the current state's, in order; the
/// first that holds fires and clears the triggers it tests; none while a cross-fade runs); the state's clock
/// advances by the frame time times <see cref="Speed"/> times the state's speed; the clip's curves are sampled and
/// written; then the events whose time was passed fire, each exactly once per play through the clip, also across
/// a loop's end. At <see cref="Speed"/> 0 nothing happens at all: no transition, no motion, no event.</para>
/// <para>The clips bind to the hierarchy on the first frame the animator runs: a curve's path is looked up then,
/// not per frame (<see cref="Rebind"/> looks again). A non-looping state holds its last frame without writing it
/// again, so the game may change those properties afterwards.</para>
/// </summary>
public sealed class Animator : Component
{
    private const int MaxLoopsPerFrame = 8;

    private AnimatorController? m_controller;
    private CompiledController? m_compiled;
    private float[] m_values = [];
    private AnimationPose? m_pose;
    private ClipBinding?[] m_bindings = [];
    private bool m_bound;
    private int m_version;
    private HashSet<string>? m_warned;

    private int m_current = -1;
    private double m_time;
    private bool m_enterPending;

    private int m_next = -1;
    private double m_nextTime;
    private bool m_nextEnterPending;
    private float m_fadeElapsed;
    private float m_fadeDuration;

    private float m_speed = 1f;

    /// <summary>The controller this animator runs; setting it starts over in the controller's default state with
    /// the parameters at their defaults.</summary>
    public AnimatorController? Controller
    {
        get => m_controller;
        set
        {
            m_controller = value;
            m_compiled = null;
            m_values = [];
            m_bound = false;
            m_current = -1;
            m_next = -1;
            m_version++;
            EnsureCompiled();
        }
    }

    /// <summary>Multiplies the animator's clock; 0 (or less) pauses it entirely.</summary>
    public float Speed
    {
        get => m_speed;
        set => m_speed = float.IsNaN(value) ? 0f : value;
    }

    /// <summary>The state playing now (during a cross-fade: the one being left), or null before the first frame.</summary>
    public string? CurrentStateName => m_compiled is not null && m_current >= 0 ? m_compiled.States[m_current].Name : null;

    /// <summary>The state a cross-fade is going to, or null.</summary>
    public string? NextStateName => m_compiled is not null && m_next >= 0 ? m_compiled.States[m_next].Name : null;

    public bool IsInTransition => m_next >= 0;

    /// <summary>Seconds the current state has played (its own clock, all loops included).</summary>
    public float StateTime => (float)m_time;

    /// <summary>The current state's time in plays of its clip: 0.5 halfway through the first play, 1.5 halfway
    /// through the second loop; a finished non-looping state reads 1 or more.</summary>
    public float NormalizedTime => m_current >= 0 ? (float)(m_time / LengthOf(m_current)) : 0f;

    public bool IsInState(string stateName) => CurrentStateName == stateName;

    public bool HasParameter(string name) => EnsureCompiled() && m_compiled!.ParameterIndex(name) >= 0;

    public void SetBool(string name, bool value)
    {
        var i = Find(name, AnimatorParameterType.Bool);
        if (i >= 0)
        {
            m_values[i] = value ? 1f : 0f;
        }
    }

    public bool GetBool(string name)
    {
        var i = Find(name, AnimatorParameterType.Bool);
        return i >= 0 && m_values[i] != 0f;
    }

    /// <summary>Sets the trigger; it stays set until a transition that tests it fires (or <see cref="ResetTrigger"/>).</summary>
    public void SetTrigger(string name)
    {
        var i = Find(name, AnimatorParameterType.Trigger);
        if (i >= 0)
        {
            m_values[i] = 1f;
        }
    }

    public void ResetTrigger(string name)
    {
        var i = Find(name, AnimatorParameterType.Trigger);
        if (i >= 0)
        {
            m_values[i] = 0f;
        }
    }

    /// <summary>Whether the trigger is set and waiting for a transition.</summary>
    public bool GetTrigger(string name)
    {
        var i = Find(name, AnimatorParameterType.Trigger);
        return i >= 0 && m_values[i] != 0f;
    }

    public void SetInteger(string name, int value)
    {
        var i = Find(name, AnimatorParameterType.Int);
        if (i >= 0)
        {
            m_values[i] = value;
        }
    }

    public int GetInteger(string name)
    {
        var i = Find(name, AnimatorParameterType.Int);
        return i >= 0 ? (int)m_values[i] : 0;
    }

    public void SetFloat(string name, float value)
    {
        var i = Find(name, AnimatorParameterType.Float);
        if (i >= 0)
        {
            m_values[i] = value;
        }
    }

    public float GetFloat(string name)
    {
        var i = Find(name, AnimatorParameterType.Float);
        return i >= 0 ? m_values[i] : 0f;
    }

    /// <summary>Jumps to <paramref name="stateName"/> at <paramref name="normalizedTime"/> (0 = its start),
    /// dropping any cross-fade; its events from that point on fire as it plays.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (!EnsureCompiled())
        {
            Warn("Play", $"Animator on '{Name}' has no controller; Play(\"{stateName}\") does nothing.");
            return;
        }

        var index = m_compiled!.StateIndex(stateName);
        if (index < 0)
        {
            Warn("state:" + stateName, $"Animator on '{Name}': controller '{m_compiled.Source.Name}' has no state '{stateName}'.");
            return;
        }

        m_current = index;
        m_time = Math.Max(0f, float.IsFinite(normalizedTime) ? normalizedTime : 0f) * LengthOf(index);
        m_enterPending = true;
        m_next = -1;
        m_version++;
    }

    /// <summary>Finds the clips' targets again (after the hierarchy changed), keeping the state and its time.</summary>
    public void Rebind()
    {
        m_bound = false;
        m_version++;
    }

    public override void OnEnable() => Hosting.Engine.Current.AnimatorSystem.Add(this);

    public override void OnDisable() => Hosting.Engine.CurrentOrNull?.AnimatorSystem.Remove(this);

    /// <summary>One frame of <paramref name="deltaTime"/> seconds of game time.</summary>
    internal void Advance(float deltaTime)
    {
        if (!EnsureCompiled())
        {
            return;
        }

        if (!m_bound)
        {
            Bind();
        }

        var speed = m_speed;
        if (m_current < 0 || !(speed > 0f) || !(deltaTime > 0f))
        {
            return;
        }

        var dt = deltaTime * speed;
        var compiled = m_compiled!;
        if (m_next < 0)
        {
            TryTransition(compiled);
        }

        var version = m_version;
        var current = m_current;
        var currentState = compiled.States[current];
        var currentBinding = m_bindings[current];
        var currentLength = LengthOf(current);
        var currentFrom = m_time;
        var currentInclusive = m_enterPending;
        m_enterPending = false;
        m_time += dt * currentState.Speed;
        var currentTo = m_time;
        var pose = m_pose!;

        var next = m_next;
        if (next < 0)
        {
            // A finished one-shot state already wrote its last frame.
            var holding = !currentState.Loop && currentFrom >= currentLength && !currentInclusive;
            if (currentBinding is not null && !holding)
            {
                currentBinding.Sample(LocalTime(currentTo, currentLength, currentState.Loop), pose.Values);
                currentBinding.Apply(pose.Values);
            }

            FireEvents(currentBinding, currentFrom, currentTo, currentInclusive, currentState.Loop, currentLength, version);
            return;
        }

        var nextState = compiled.States[next];
        var nextBinding = m_bindings[next];
        var nextLength = LengthOf(next);
        var nextFrom = m_nextTime;
        var nextInclusive = m_nextEnterPending;
        m_nextEnterPending = false;
        m_nextTime += dt * nextState.Speed;
        var nextTo = m_nextTime;
        m_fadeElapsed += dt;
        var weight = m_fadeDuration > 0f ? Math.Min(1f, m_fadeElapsed / m_fadeDuration) : 1f;
        Blend(currentBinding, LocalTime(currentTo, currentLength, currentState.Loop),
            nextBinding, LocalTime(nextTo, nextLength, nextState.Loop), weight);

        if (weight >= 1f)
        {
            m_current = next;
            m_time = m_nextTime;
            m_next = -1;
        }

        if (FireEvents(currentBinding, currentFrom, currentTo, currentInclusive, currentState.Loop, currentLength, version))
        {
            FireEvents(nextBinding, nextFrom, nextTo, nextInclusive, nextState.Loop, nextLength, version);
        }
    }

    private static float LocalTime(double time, float length, bool loop)
    {
        if (!loop)
        {
            return (float)Math.Min(time, length);
        }

        var local = time - Math.Floor(time / length) * length;
        return (float)(local < length ? local : 0.0);
    }

    private bool EnsureCompiled()
    {
        if (m_controller is null)
        {
            return false;
        }

        var compiled = m_controller.Compiled;
        if (compiled == m_compiled)
        {
            return true;
        }

        // The controller changed under a live animator: keep what can be kept by name.
        var old = m_compiled;
        var oldValues = m_values;
        m_values = (float[])compiled.Defaults.Clone();
        if (old is not null)
        {
            for (var i = 0; i < old.Types.Length && i < oldValues.Length; i++)
            {
                var j = compiled.ParameterIndex(old.Names[i]);
                if (j >= 0 && compiled.Types[j] == old.Types[i])
                {
                    m_values[j] = oldValues[i];
                }
            }

            m_current = m_current >= 0 ? compiled.StateIndex(old.States[m_current].Name) : -1;
            m_next = m_next >= 0 ? compiled.StateIndex(old.States[m_next].Name) : -1;
        }

        m_compiled = compiled;
        m_bound = false;
        m_version++;
        return true;
    }

    private void Bind()
    {
        var compiled = m_compiled!;
        var pose = new AnimationPose(Transform);
        var bindings = new ClipBinding?[compiled.States.Length];
        var byClip = new Dictionary<AnimationClip, ClipBinding>();
        for (var i = 0; i < bindings.Length; i++)
        {
            if (compiled.States[i].Clip is not { } clip)
            {
                continue;
            }

            if (!byClip.TryGetValue(clip, out var binding))
            {
                binding = pose.Bind(clip);
                AnimationEventDispatcher.Prepare(this, binding);
                byClip.Add(clip, binding);
            }

            bindings[i] = binding;
        }

        pose.Complete();
        m_pose = pose;
        m_bindings = bindings;
        m_bound = true;
        if (m_current < 0)
        {
            m_current = compiled.DefaultState;
            m_time = 0;
            m_enterPending = true;
            if (m_current < 0)
            {
                Warn("no states", $"Animator on '{Name}': controller '{compiled.Source.Name}' has no states; it plays nothing.");
            }
        }
    }

    private void TryTransition(CompiledController compiled)
    {
        // Rounded down, never up: a time a hair short of the clip's end must not pass its exit time before the
        // events at the end have fired.
        var length = LengthOf(m_current);
        var normalized = (float)(m_time / length);
        if ((double)normalized * length > m_time)
        {
            normalized = MathF.BitDecrement(normalized);
        }

        foreach (var t in compiled.AnyState)
        {
            if ((t.Destination != m_current || t.CanTransitionToSelf) && t.Holds(m_values, normalized))
            {
                Fire(t);
                return;
            }
        }

        foreach (var t in compiled.Transitions[m_current])
        {
            if (t.Holds(m_values, normalized))
            {
                Fire(t);
                return;
            }
        }
    }

    private void Fire(CompiledTransition t)
    {
        foreach (var trigger in t.Triggers)
        {
            m_values[trigger] = 0f;
        }

        if (t.FadeDuration > 0f)
        {
            m_next = t.Destination;
            m_nextTime = 0;
            m_nextEnterPending = true;
            m_fadeElapsed = 0f;
            m_fadeDuration = t.FadeDuration;
        }
        else
        {
            m_current = t.Destination;
            m_time = 0;
            m_enterPending = true;
        }
    }

    private void Blend(ClipBinding? from, float fromTime, ClipBinding? to, float toTime, float weight)
    {
        var pose = m_pose!;
        var values = pose.Values;
        if (from is not null)
        {
            Array.Copy(values, pose.From, values.Length);
            from.Sample(fromTime, pose.From);
        }

        if (to is not null)
        {
            Array.Copy(values, pose.To, values.Length);
            to.Sample(toTime, pose.To);
        }

        var a = from is null ? values : pose.From;
        var b = to is null ? values : pose.To;
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = a[i] + (b[i] - a[i]) * weight;
        }

        from?.Apply(values);
        to?.Apply(values);
    }

    /// <summary>Fires the events of the span just played; false when an event restarted or replaced the playback.</summary>
    private bool FireEvents(ClipBinding? binding, double from, double to, bool inclusive, bool loop, float length, int version)
    {
        if (binding is null || binding.Events.Length == 0)
        {
            return true;
        }

        if (!loop)
        {
            return FireBetween(binding, from, Math.Min(to, length), inclusive, version);
        }

        var firstLoop = Math.Floor(from / length);
        var lastLoop = Math.Floor(to / length);
        var localFrom = from - firstLoop * length;
        var localTo = to - lastLoop * length;
        if (firstLoop == lastLoop)
        {
            return FireBetween(binding, localFrom, localTo, inclusive, version);
        }

        if (!FireBetween(binding, localFrom, length, inclusive, version))
        {
            return false;
        }

        var whole = Math.Min(lastLoop - firstLoop - 1, MaxLoopsPerFrame);
        for (var i = 0; i < whole; i++)
        {
            if (!FireBetween(binding, 0, length, true, version))
            {
                return false;
            }
        }

        return FireBetween(binding, 0, localTo, true, version);
    }

    private bool FireBetween(ClipBinding binding, double from, double to, bool inclusive, int version)
    {
        var events = binding.Events;
        for (var i = 0; i < events.Length; i++)
        {
            var t = events[i].Time;
            if (t > to)
            {
                break;
            }

            if (t > from || (inclusive && t >= from))
            {
                AnimationEventDispatcher.Fire(this, binding, i);
                if (version != m_version || !IsAlive(this))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private float LengthOf(int state)
    {
        var length = m_bound && m_bindings[state] is { } b ? b.Length : m_compiled!.States[state].Clip?.Length ?? 1f;
        return length > 0f ? length : 1f;
    }

    private int Find(string name, AnimatorParameterType type)
    {
        if (!EnsureCompiled())
        {
            Warn("no controller", $"Animator on '{Name}' has no controller; its parameters do nothing.");
            return -1;
        }

        var i = m_compiled!.ParameterIndex(name);
        if (i < 0)
        {
            Warn(name, $"Animator on '{Name}': controller '{m_compiled.Source.Name}' has no parameter '{name}'.");
            return -1;
        }

        if (m_compiled.Types[i] != type)
        {
            Warn(name, $"Animator on '{Name}': parameter '{name}' is a {m_compiled.Types[i]}, not a {type}.");
            return -1;
        }

        return i;
    }

    /// <summary>Logs a warning the first time only, so a call made every frame does not flood the log.</summary>
    private void Warn(string key, string message)
    {
        m_warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (m_warned.Add(key))
        {
            Log.Warning(message);
        }
    }
}
