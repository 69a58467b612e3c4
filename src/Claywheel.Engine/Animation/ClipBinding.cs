namespace Claywheel.Engine.Animation;

/// <summary>A clip bound to one animator's hierarchy: its curves as pose slots, and its events' receivers.</summary>
internal sealed class ClipBinding
{
    private readonly CurveSlot[] m_curves;
    private readonly AnimatedTarget[] m_targets;
    private readonly int[] m_segments;

    public ClipBinding(AnimationClip clip, CurveSlot[] curves, AnimatedTarget[] targets)
    {
        Clip = clip;
        m_curves = curves;
        m_targets = targets;
        m_segments = new int[curves.Length];
        Length = clip.Length;
        Events = [.. clip.Events];
        Receivers = new EventReceivers[Events.Length];
        for (var i = 0; i < Receivers.Length; i++)
        {
            Receivers[i] = new EventReceivers();
        }
    }

    public AnimationClip Clip { get; }

    /// <summary>The clip's length when it was bound.</summary>
    public float Length { get; }

    public AnimationEvent[] Events { get; }

    /// <summary>Receivers found for each event, in the order of <see cref="Events"/>.</summary>
    public EventReceivers[] Receivers { get; }

    /// <summary>Writes every curve's value at <paramref name="time"/> into <paramref name="pose"/>.</summary>
    public void Sample(float time, float[] pose)
    {
        var curves = m_curves;
        var segments = m_segments;
        for (var i = 0; i < curves.Length; i++)
        {
            ref readonly var c = ref curves[i];
            pose[c.Slot] = c.Curve.Evaluate(time, ref segments[i]);
            c.Target.Pending |= c.Bit;
        }
    }

    /// <summary>Writes the sampled slots of this clip's targets from the pose to the scene.</summary>
    public void Apply(float[] pose)
    {
        foreach (var target in m_targets)
        {
            if (target.Pending != 0)
            {
                var mask = target.Pending;
                target.Pending = 0;
                target.Apply(pose, mask);
            }
        }
    }
}
