/*
 * Lays out all the values an animator drives as consecutive slots in one float array. The animator
 * builds a pose when it binds: it calls Bind for each distinct clip, which resolves curves to
 * targets and gives each new target the next free slots, then Complete once to allocate the
 * buffers. Clips that drive the same thing share its target and slots, which is what lets a
 * cross-fade mix two clips by array index. Curves that find no target are logged and left out, and
 * the rest still bind.
 */
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;

namespace Claywheel.Engine.Animation;

/// <summary>
/// Everything an animator drives, as one float pose: the targets its clips bind to, found once by path below the
/// animator's object, and the scratch poses of a cross-fade.
/// </summary>
internal sealed class AnimationPose
{
    private readonly Transform m_root;
    /// <summary>
    /// Name at binding time, used only in warnings.
    /// </summary>
    private readonly string m_owner;
    private readonly List<AnimatedTarget> m_targets = [];
    private readonly Dictionary<(object Target, int Kind), AnimatedTarget> m_byKey = [];
    /// <summary>
    /// Holds failed look-ups as null too.
    /// </summary>
    private readonly Dictionary<string, Transform?> m_paths = new(StringComparer.Ordinal);

    public AnimationPose(Transform root)
    {
        m_root = root;
        m_owner = root.Name;
    }

    /// <summary>
    /// The current pose; it persists between frames, so slots the playing clip doesn't drive keep
    /// their last value.
    /// </summary>
    public float[] Values { get; private set; } = [];

    /// <summary>
    /// In a cross-fade this starts as a copy of Values and is then overwritten by the clip being
    /// left, so undriven slots blend from the current pose and not from zero. To does the same for
    /// the clip being entered.
    /// </summary>
    public float[] From { get; private set; } = [];

    public float[] To { get; private set; } = [];

    /// <summary>Binds <paramref name="clip"/>'s curves; call <see cref="Complete"/> after the last clip.</summary>
    public ClipBinding Bind(AnimationClip clip)
    {
        var curves = new List<CurveSlot>(clip.Curves.Count);
        var touched = new List<AnimatedTarget>();
        foreach (var binding in clip.Curves)
        {
            var transform = FindPath(binding.Path, clip);
            if (transform is null)
            {
                continue;
            }

            var (target, local) = TargetFor(transform, binding, clip);
            if (target is null)
            {
                continue;
            }

            // The slot index is absolute in the pose, while the mask marks the slot within its
            // target: local slot 2 of a target starting at 10 gives index 12 and mask 4. A target
            // can therefore have at most 64 slots.
            curves.Add(new CurveSlot(binding.Curve, target, target.SlotStart + local, 1UL << local));
            // Several curves often share a target, such as the X, Y and Z of a position; it is
            // listed once per clip.
            if (!touched.Contains(target))
            {
                touched.Add(target);
            }
        }

        return new ClipBinding(clip, [.. curves], [.. touched]);
    }

    /// <summary>Makes the pose buffers and reads every target's current values into them.</summary>
    public void Complete()
    {
        // Targets lie end to end in creation order, so the end of the last one is the total size.
        // A target added after this would have slots beyond the buffers.
        var size = m_targets.Count == 0 ? 0 : m_targets[^1].SlotStart + m_targets[^1].SlotCount;
        Values = new float[size];
        From = new float[size];
        To = new float[size];
        foreach (var target in m_targets)
        {
            target.Capture(Values);
        }
    }

    private Transform? FindPath(string path, AnimationClip clip)
    {
        if (!m_paths.TryGetValue(path, out var transform))
        {
            transform = path.Length == 0 ? m_root : m_root.Find(path);
            // Storing the null as well means a missing path is searched and warned about once per
            // pose, naming the first clip that asked for it. The animator's Rebind leads to a new
            // pose and so a fresh search.
            m_paths.Add(path, transform);
            if (transform is null)
            {
                Log.Warning($"Animator on '{m_owner}': clip '{clip.Name}' animates '{path}', which is not below it; those curves do nothing.");
            }
        }

        return transform;
    }

    private (AnimatedTarget? Target, int Slot) TargetFor(Transform transform, AnimationCurveBinding binding, AnimationClip clip)
    {
        var property = binding.Property;
        // The range cases and the subtractions below depend on the declaration order of
        // AnimatedProperty; reordering its members would change which target or slot a curve gets.
        switch (property)
        {
            case <= AnimatedProperty.LocalScaleZ:
                return (Get(transform, 0, start => new TransformTarget(start, transform)), TransformTarget.SlotOf(property));
            case AnimatedProperty.AnchoredPositionX or AnimatedProperty.AnchoredPositionY:
                if (transform is not RectTransform)
                {
                    return Missing(binding, clip, "a RectTransform");
                }

                // Same key as the local position, rotation and scale case, so one target covers
                // both groups of a transform's properties.
                return (Get(transform, 0, start => new TransformTarget(start, transform)), TransformTarget.SlotOf(property));
            case AnimatedProperty.Active:
                // Keyed by the scene object, with a single slot.
                return (Get(transform.SceneObject, 1, start => new ActiveTarget(start, transform.SceneObject)), 0);
            case >= AnimatedProperty.MaterialColorR and <= AnimatedProperty.MaterialColorA:
            {
                var renderer = transform.GetComponent<MeshRenderer>();
                if (renderer?.Material is not { } material)
                {
                    return Missing(binding, clip, "a mesh renderer with a material");
                }

                // Keyed by the renderer, so two renderers sharing a material still get separate
                // targets. The subtraction makes MaterialColorR slot 0.
                return (Get(renderer, 2, start => new MaterialColorTarget(start, renderer, material)), property - AnimatedProperty.MaterialColorR);
            }

            case >= AnimatedProperty.ImageFill and <= AnimatedProperty.ImageColorA:
            {
                var image = transform.GetComponent<Image>();
                if (image is null)
                {
                    return Missing(binding, clip, "an image");
                }

                return (Get(image, 3, start => new ImageTarget(start, image)), property - AnimatedProperty.ImageFill);
            }

            default:
            {
                var renderer = transform.GetComponent<MeshRenderer>();
                // A missing renderer, mesh or shape all end up as a negative index and share one
                // warning.
                var index = renderer?.DrawnMesh?.GetBlendShapeIndex(binding.BlendShape ?? "") ?? -1;
                if (renderer is null || index < 0)
                {
                    return Missing(binding, clip, $"a mesh with the blend shape '{binding.BlendShape}'");
                }

                // Each shape is its own one-slot target; adding 4 keeps its kind clear of the
                // fixed kinds 0 to 3, so shape 2 gets kind 6.
                return (Get(renderer, 4 + index, start => new BlendShapeTarget(start, renderer, index)), 0);
            }
        }
    }

    /// <summary>
    /// The kind separates different targets made for one object, such as a renderer's colour and
    /// its blend shapes. The factory runs only when the pair is new.
    /// </summary>
    private AnimatedTarget Get(object key, int kind, Func<int, AnimatedTarget> make)
    {
        if (!m_byKey.TryGetValue((key, kind), out var target))
        {
            // A new target starts where the last one ends: after one at slot 9 with 4 slots, the
            // next starts at 13. Starts must not move later, because bound curves already hold
            // absolute indices.
            var start = m_targets.Count == 0 ? 0 : m_targets[^1].SlotStart + m_targets[^1].SlotCount;
            target = make(start);
            m_targets.Add(target);
            m_byKey.Add((key, kind), target);
        }

        return target;
    }

    private (AnimatedTarget?, int) Missing(AnimationCurveBinding binding, AnimationClip clip, string what)
    {
        Log.Warning($"Animator on '{m_owner}': clip '{clip.Name}' animates {binding.Property} at '{binding.Path}', which has no {what}; that curve does nothing.");
        // The null target makes Bind skip this curve; the slot number is then unused.
        return (null, 0);
    }
}
