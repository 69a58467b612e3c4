using System.Numerics;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;

namespace Claywheel.Engine.Animation;

/// <summary>
/// A tween that a scene carries on the object it animates, found by <see cref="Id"/> through
/// <see cref="TweenClips"/>. Set it up in code:
/// <code>
/// var drop = pot.AddComponent&lt;TweenClip&gt;()
///     .Move(new Vec3(0f, 3f, 0f), Vec3.Zero)
///     .SetTiming(duration: 0.6f, delay: 0.1f)
///     .SetEase(EaseType.OutBounce);
/// drop.Id = "DropToTheGround";
/// drop.SetCompletion(potController, "OnDropToTheGroundComplete");
/// </code>
/// <para><see cref="Play"/> starts a clip that is at its start; on a clip that is playing or has finished it does
/// nothing, so two requests in one frame play it once. <see cref="Rewind"/> stops it and puts its object back at
/// the start value, delay included, paused, ready to play again. Playing puts the start value on the object at
/// once, so it waits out the delay there. A clip on an inactive object or a disabled clip holds still.</para>
/// <para>Loops: <see cref="Loops"/> plays (−1 for endless) of <see cref="LoopType"/>. The completion event runs
/// once, after the last loop; an endless clip never completes.</para>
/// </summary>
public sealed class TweenClip : Component
{
    private Vector4 m_from;
    private Vector4 m_to;
    private bool m_fromCurrent;
    private bool m_startKnown;
    private Vector4 m_start;
    private int m_vibrato = 10;
    private float m_elasticity = 1f;
    private TweenClipTarget? m_target;
    private bool m_targetFailed;
    private Action? m_completion;
    private Component? m_completionTarget;
    private string? m_completionName;
    private float m_elapsed;
    private int m_shakeSegment = -1;
    private Vector4 m_shakeA;
    private Vector4 m_shakeB;
    private float m_duration = 1f;
    private float m_delay;

    /// <summary>The name the game plays and rewinds it by; several clips may share one.</summary>
    public string Id { get; set; } = "";

    public TweenClipKind Kind { get; private set; } = TweenClipKind.LocalPosition;

    /// <summary>The start value (x, y, z of a vector; r, g, b, a of a colour; x of an alpha). For punches and shakes,
    /// the rest value, read from the object when it first plays.</summary>
    public Vector4 From => m_fromCurrent ? m_start : m_from;

    /// <summary>The end value; for punches and shakes, the strength.</summary>
    public Vector4 To => m_to;

    /// <summary>Seconds of one loop.</summary>
    public float Duration
    {
        get => m_duration;
        set => m_duration = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Seconds between <see cref="Play"/> and the start of the change.</summary>
    public float Delay
    {
        get => m_delay;
        set => m_delay = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    public EaseType Ease { get; set; } = EaseType.OutQuad;

    /// <summary>How many times it plays; −1 (or any negative) for endless.</summary>
    public int Loops { get; set; } = 1;

    public TweenLoopType LoopType { get; set; } = TweenLoopType.Restart;

    /// <summary>Whether enabling the clip (or activating its object) plays it.</summary>
    public bool PlayOnEnable { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>True once the last loop has ended, until <see cref="Rewind"/>.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Seconds since <see cref="Play"/>, delay included.</summary>
    public float Elapsed => m_elapsed;

    /// <summary>Raised once when the clip completes, after the completion operation.</summary>
    public event Action? Completed;

    /// <summary>Moves the local position from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public TweenClip Move(Vec3 from, Vec3 to) => Set(TweenClipKind.LocalPosition, V(from), V(to));

    /// <summary>Moves the local position from where it is when first played to <paramref name="to"/>.</summary>
    public TweenClip MoveTo(Vec3 to) => SetFromCurrent(TweenClipKind.LocalPosition, V(to));

    public TweenClip MoveAnchored(Vec2 from, Vec2 to) =>
        Set(TweenClipKind.AnchoredPosition, new Vector4(from.X, from.Y, 0f, 0f), new Vector4(to.X, to.Y, 0f, 0f));

    public TweenClip MoveAnchoredTo(Vec2 to) => SetFromCurrent(TweenClipKind.AnchoredPosition, new Vector4(to.X, to.Y, 0f, 0f));

    public TweenClip Scale(Vec3 from, Vec3 to) => Set(TweenClipKind.LocalScale, V(from), V(to));

    public TweenClip ScaleTo(Vec3 to) => SetFromCurrent(TweenClipKind.LocalScale, V(to));

    /// <summary>Turns the local Euler angles from <paramref name="fromEuler"/> to <paramref name="toEuler"/>
    /// (0 to 360 about y, endless and incremental, spins for ever).</summary>
    public TweenClip Rotate(Vec3 fromEuler, Vec3 toEuler) => Set(TweenClipKind.LocalRotation, V(fromEuler), V(toEuler));

    public TweenClip RotateTo(Vec3 toEuler) => SetFromCurrent(TweenClipKind.LocalRotation, V(toEuler));

    public TweenClip Color(Rgba from, Rgba to) => Set(TweenClipKind.Color, from, to);

    public TweenClip ColorTo(Rgba to) => SetFromCurrent(TweenClipKind.Color, to);

    public TweenClip Fade(float fromAlpha, float toAlpha) =>
        Set(TweenClipKind.Alpha, new Vector4(fromAlpha, 0f, 0f, 0f), new Vector4(toAlpha, 0f, 0f, 0f));

    public TweenClip FadeTo(float toAlpha) => SetFromCurrent(TweenClipKind.Alpha, new Vector4(toAlpha, 0f, 0f, 0f));

    /// <summary>A push of <paramref name="strength"/> that swings back and forth <paramref name="vibrato"/> times
    /// and settles; <paramref name="elasticity"/> (0..1) is how far it swings past the rest value.</summary>
    public TweenClip Punch(TweenClipKind kind, Vec3 strength, int vibrato = 10, float elasticity = 1f)
    {
        if (kind is not (TweenClipKind.PunchPosition or TweenClipKind.PunchScale or TweenClipKind.PunchRotation))
        {
            Log.Error($"TweenClip on '{Name}': {kind} is not a punch; the clip is left as it was.");
            return this;
        }

        SetFromCurrent(kind, V(strength));
        m_vibrato = Math.Max(1, vibrato);
        m_elasticity = Mathx.Clamp01(elasticity);
        return this;
    }

    /// <summary>Random jolts within <paramref name="strength"/>, <paramref name="vibrato"/> of them per loop, that
    /// die down to the rest value.</summary>
    public TweenClip Shake(TweenClipKind kind, Vec3 strength, int vibrato = 10)
    {
        if (kind is not (TweenClipKind.ShakePosition or TweenClipKind.ShakeScale or TweenClipKind.ShakeRotation))
        {
            Log.Error($"TweenClip on '{Name}': {kind} is not a shake; the clip is left as it was.");
            return this;
        }

        SetFromCurrent(kind, V(strength));
        m_vibrato = Math.Max(1, vibrato);
        return this;
    }

    public TweenClip SetTiming(float duration, float delay = 0f)
    {
        Duration = duration;
        Delay = delay;
        return this;
    }

    public TweenClip SetEase(EaseType ease)
    {
        Ease = ease;
        return this;
    }

    public TweenClip SetLoops(int loops, TweenLoopType loopType = TweenLoopType.Restart)
    {
        Loops = loops;
        LoopType = loopType;
        return this;
    }

    public TweenClip SetPlayOnEnable(bool playOnEnable = true)
    {
        PlayOnEnable = playOnEnable;
        return this;
    }

    /// <summary>Calls the parameterless operation <paramref name="operation"/> of <paramref name="target"/> when
    /// the clip completes (replacing an earlier one). The operation is looked up here, once.</summary>
    public TweenClip SetCompletion(Component target, string operation)
    {
        m_completion = null;
        m_completionName = null;
        m_completionTarget = null;
        if (!IsAlive(target))
        {
            Log.Error($"TweenClip '{Id}' on '{Name}': the completion target for '{operation}' is missing.");
            return this;
        }

        var method = ComponentTypeInfo.Of(target.GetType()).FindOperation(operation);
        if (method is null)
        {
            Log.Error($"TweenClip '{Id}' on '{Name}': {target.GetType().Name} has no parameterless operation '{operation}' to call on completion.");
            return this;
        }

        m_completion = method.ReturnType == typeof(void) ? method.CreateDelegate<Action>(target) : () => method.Invoke(target, null);
        m_completionName = $"{target.GetType().Name}.{operation}";
        m_completionTarget = target;
        return this;
    }

    /// <summary>Starts the clip from its start (delay first). Does nothing while it plays or once it has finished.</summary>
    public void Play()
    {
        if (IsPlaying || IsComplete || !EnsureTarget())
        {
            return;
        }

        CaptureStart();
        m_elapsed = 0f;
        m_shakeSegment = -1;
        IsPlaying = true;
        m_target!.Write(Kind, StartValue);
        Hosting.Engine.Current.TweenClipSystem.Add(this);
    }

    /// <summary>Stops the clip and puts its object back at the start value, delay included, paused.</summary>
    public void Rewind()
    {
        IsPlaying = false;
        IsComplete = false;
        m_elapsed = 0f;
        m_shakeSegment = -1;
        if (EnsureTarget())
        {
            CaptureStart();
            m_target!.Write(Kind, StartValue);
        }
    }

    /// <summary>Rewinds and plays again.</summary>
    public void Restart()
    {
        Rewind();
        Play();
    }

    public override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    /// <summary>Moves the clip on by <paramref name="deltaTime"/>; false once it no longer plays.</summary>
    internal bool Advance(float deltaTime)
    {
        if (!IsPlaying)
        {
            return false;
        }

        if (!IsActiveAndEnabled || !(deltaTime > 0f))
        {
            return true;
        }

        m_elapsed += deltaTime;
        var active = m_elapsed - m_delay;
        if (active < 0f)
        {
            return true;
        }

        var finite = Loops >= 0;
        var loops = Math.Max(1, Loops);
        int loop;
        float t;
        if (m_duration <= 0f)
        {
            loop = finite ? loops - 1 : 0;
            t = 1f;
        }
        else
        {
            var whole = Math.Floor(active / m_duration);
            loop = whole > int.MaxValue - 1 ? int.MaxValue - 1 : (int)whole;
            t = (float)(active - whole * m_duration) / m_duration;
            if (finite && loop >= loops)
            {
                loop = loops - 1;
                t = 1f;
            }
        }

        m_target!.Write(Kind, ValueAt(loop, t));
        if (finite && (m_duration <= 0f || active >= loops * m_duration))
        {
            Finish();
            return false;
        }

        return true;
    }

    private Vector4 StartValue => m_fromCurrent ? m_start : m_from;

    private static Vector4 V(Vec3 v) => new(v.X, v.Y, v.Z, 0f);

    private Vector4 ValueAt(int loop, float t)
    {
        var backwards = LoopType == TweenLoopType.Yoyo && (loop & 1) == 1;
        var eased = EasingFunctions.Evaluate(Ease, backwards ? 1f - t : t);
        var start = StartValue;
        switch (Kind)
        {
            case TweenClipKind.PunchPosition or TweenClipKind.PunchScale or TweenClipKind.PunchRotation:
                return start + m_to * PunchWave(eased);
            case TweenClipKind.ShakePosition or TweenClipKind.ShakeScale or TweenClipKind.ShakeRotation:
                return start + ShakeOffset(loop, eased);
        }

        var change = m_to - start;
        var offset = LoopType == TweenLoopType.Incremental ? change * loop : Vector4.Zero;
        return start + offset + change * eased;
    }

    /// <summary>Swings of falling size, <see cref="m_vibrato"/> half-waves, ending at rest; the swings past the
    /// rest value are scaled by the elasticity.</summary>
    private float PunchWave(float t)
    {
        if (t <= 0f || t >= 1f)
        {
            return 0f;
        }

        var wave = MathF.Sin(t * MathF.PI * m_vibrato);
        if (wave < 0f)
        {
            wave *= m_elasticity;
        }

        return wave * (1f - t);
    }

    /// <summary>Glides between random points within the strength, fading out over each loop.</summary>
    private Vector4 ShakeOffset(int loop, float t)
    {
        if (t >= 1f)
        {
            return Vector4.Zero;
        }

        var scaled = t * m_vibrato;
        var segment = loop * m_vibrato + (int)scaled;
        if (segment != m_shakeSegment)
        {
            m_shakeA = m_shakeSegment < 0 ? Vector4.Zero : m_shakeB;
            m_shakeB = RandomPoint();
            m_shakeSegment = segment;
        }

        var local = scaled - MathF.Floor(scaled);
        return Vector4.Lerp(m_shakeA, m_shakeB, local) * (1f - t);
    }

    private Vector4 RandomPoint()
    {
        var random = RandomSource.Shared;
        return new Vector4(m_to.X * random.Range(-1f, 1f), m_to.Y * random.Range(-1f, 1f), m_to.Z * random.Range(-1f, 1f), 0f);
    }

    private void Finish()
    {
        IsPlaying = false;
        IsComplete = true;
        // A receiver that went with its scene or was destroyed is not called.
        if (m_completion is not null && IsAlive(m_completionTarget))
        {
            try
            {
                m_completion();
            }
            catch (Exception e)
            {
                Log.Exception(e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : e,
                    $"Completion '{m_completionName}' of tween clip '{Id}'");
            }
        }

        if (Completed is { } completed)
        {
            try
            {
                completed();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Completion of tween clip '{Id}'");
            }
        }
    }

    private TweenClip Set(TweenClipKind kind, Vector4 from, Vector4 to)
    {
        Kind = kind;
        m_from = from;
        m_to = to;
        m_fromCurrent = false;
        m_target = null;
        m_targetFailed = false;
        return this;
    }

    private TweenClip SetFromCurrent(TweenClipKind kind, Vector4 to)
    {
        Set(kind, Vector4.Zero, to);
        m_fromCurrent = true;
        m_startKnown = false;
        return this;
    }

    /// <summary>A clip that starts from the current value reads it the first time it plays or rewinds, and keeps
    /// it: rewinding always goes back to the same place.</summary>
    private void CaptureStart()
    {
        if (m_fromCurrent && !m_startKnown)
        {
            m_start = m_target!.Read(Kind);
            m_startKnown = true;
        }
    }

    private bool EnsureTarget()
    {
        if (m_target is not null)
        {
            return true;
        }

        if (m_targetFailed)
        {
            return false;
        }

        m_target = TweenClipTarget.For(this, Kind, out var problem);
        if (m_target is null)
        {
            m_targetFailed = true;
            Log.Error($"TweenClip '{Id}' on '{Name}' animates {problem}; it does not play.");
        }

        return m_target is not null;
    }
}
