using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;

namespace Claywheel.Settings;

/// <summary>
/// Honours reduced motion in its scene: every particle emitter throws a fraction of its particles while the setting
/// is on, and gets its full count back when it is turned off. Shakes read <see cref="ShakeScale"/> when they are built.
/// </summary>
public sealed class MotionComfort : Component
{
    /// <summary>The share of particles left under reduced motion.</summary>
    public const float ParticleShare = 0.35f;

    /// <summary>The share of a shake's strength left under reduced motion.</summary>
    public const float ReducedShake = 0.35f;

    private readonly List<(ParticleEmitter Emitter, float Rate, int Burst)> m_emitters = [];
    private int m_version = -1;
    private bool m_applied;

    /// <summary>How strong shakes and punches should be for the current settings (1 at full motion).</summary>
    public static float ShakeScale => GameSettings.Current.ReducedMotion ? ReducedShake : 1f;

    public override void OnStart()
    {
        foreach (var emitter in SceneObject.Scene.FindComponents<ParticleEmitter>(includeInactive: true))
        {
            m_emitters.Add((emitter, emitter.Rate, emitter.Burst));
        }

        Apply();
    }

    public override void OnUpdate()
    {
        if (GameSettings.Version != m_version)
        {
            Apply();
        }
    }

    private void Apply()
    {
        var settings = GameSettings.Current;
        m_version = GameSettings.Version;
        if (settings.ReducedMotion == m_applied)
        {
            return;
        }

        m_applied = settings.ReducedMotion;
        var share = m_applied ? ParticleShare : 1f;
        foreach (var (emitter, rate, burst) in m_emitters)
        {
            if (IsAlive(emitter))
            {
                emitter.Rate = rate * share;
                emitter.Burst = (int)MathF.Round(burst * share);
            }
        }
    }
}
