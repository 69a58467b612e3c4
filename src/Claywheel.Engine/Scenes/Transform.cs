using System.Numerics;
using System.Runtime.CompilerServices;
using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Scenes;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the parent-child links. World values
/// are derived lazily and cached until something above or at this transform changes.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> m_children = [];
    private Transform? m_parent;
    private Vec3 m_localPosition;
    private Quat m_localRotation = Quat.Identity;
    private Vec3 m_localScale = Vec3.One;
    private bool m_worldDirty = true;
    private bool m_inverseDirty = true;
    private Matrix4x4 m_localToWorld;
    private Matrix4x4 m_worldToLocal;
    private Quat m_worldRotation;

    /// <summary>
    /// Bumped by every change that moves any transform anywhere: a cheap "has anything moved?" for caches of world
    /// poses (the physics world), which then compare the <see cref="Version"/> of the transforms they follow.
    /// </summary>
    internal static long s_moves;

    internal Transform()
    {
    }

    public Transform? Parent => m_parent;

    public IReadOnlyList<Transform> Children => m_children;

    public int ChildCount => m_children.Count;

    public Transform GetChild(int index) => m_children[index];

    /// <summary>Bumped on every change that moves this transform in the world; renderers compare it.</summary>
    public int Version { get; private set; }

    public Vec3 LocalPosition
    {
        get => m_localPosition;
        set
        {
            m_localPosition = value;
            MarkDirty();
        }
    }

    public Quat LocalRotation
    {
        get => m_localRotation;
        set
        {
            m_localRotation = value.Normalized;
            MarkDirty();
        }
    }

    public Vec3 LocalScale
    {
        get => m_localScale;
        set
        {
            m_localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (Z, then X, then Y), each read back in [0, 360).</summary>
    public Vec3 LocalEulerAngles
    {
        get => m_localRotation.EulerAngles;
        set => LocalRotation = Quat.Euler(value);
    }

    public Vec3 Position
    {
        get
        {
            var m = LocalToWorldMatrix;
            return new Vec3(m.M41, m.M42, m.M43);
        }
        set => LocalPosition = m_parent is null ? value : m_parent.InverseTransformPoint(value);
    }

    public Quat Rotation
    {
        get
        {
            UpdateWorld();
            return m_worldRotation;
        }
        set => LocalRotation = m_parent is null ? value : m_parent.Rotation.Inverse * value;
    }

    /// <summary>World rotation as Euler angles in degrees, each read back in [0, 360).</summary>
    public Vec3 EulerAngles
    {
        get => Rotation.EulerAngles;
        set => Rotation = Quat.Euler(value);
    }

    /// <summary>The world scale, ignoring any skew that rotated parents with non-uniform scale introduce.</summary>
    public Vec3 LossyScale => m_parent is null ? m_localScale : Vec3.Scale(m_parent.LossyScale, m_localScale);

    /// <summary>The object's facing direction in the world: its local -Z.</summary>
    public Vec3 Forward
    {
        get => Rotation * Vec3.Forward;
        set => Rotation = Quat.LookRotation(value, Vec3.Up);
    }

    public Vec3 Right => Rotation * Vec3.Right;

    public Vec3 Up => Rotation * Vec3.Up;

    /// <summary>Row-vector matrix (as System.Numerics uses) from this object's space to the world.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            UpdateWorld();
            return m_localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            UpdateWorld();
            if (m_inverseDirty)
            {
                if (!Matrix4x4.Invert(m_localToWorld, out m_worldToLocal))
                {
                    m_worldToLocal = SafeInverse();
                }

                m_inverseDirty = false;
            }

            return m_worldToLocal;
        }
    }

    public void SetLocalPositionAndRotation(Vec3 position, Quat rotation)
    {
        m_localPosition = position;
        m_localRotation = rotation.Normalized;
        MarkDirty();
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == m_parent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p.m_parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");
            }
        }

        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;

        m_parent?.m_children.Remove(this);
        m_parent = parent;
        parent?.m_children.Add(this);
        SceneObject.Scene.RootsChanged();

        if (worldPositionStays)
        {
            m_localPosition = parent is null ? position : parent.InverseTransformPoint(position);
            m_localRotation = parent is null ? rotation : (parent.Rotation.Inverse * rotation).Normalized;
            var parentScale = parent?.LossyScale ?? Vec3.One;
            m_localScale = new Vec3(Divide(scale.X, parentScale.X), Divide(scale.Y, parentScale.Y), Divide(scale.Z, parentScale.Z));
        }

        MarkDirty();
        Hosting.Engine.Current.Scenes.Lifecycle.RefreshHierarchy(SceneObject);
    }

    public int GetSiblingIndex() => m_parent?.m_children.IndexOf(this) ?? SceneObject.Scene.RootIndex(this);

    public void SetSiblingIndex(int index)
    {
        if (m_parent is null)
        {
            SceneObject.Scene.SetRootIndex(this, index);
            return;
        }

        m_parent.m_children.Remove(this);
        m_parent.m_children.Insert(Math.Clamp(index, 0, m_parent.m_children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in current.m_children)
            {
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.m_parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Moves by <paramref name="translation"/> in the given axes.</summary>
    public void Translate(Vec3 translation, Space relativeTo = Space.Self) =>
        Position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    /// <summary>Turns by Euler angles in degrees about the given axes.</summary>
    public void Rotate(Vec3 eulerAngles, Space relativeTo = Space.Self) => Rotate(Quat.Euler(eulerAngles), relativeTo);

    public void Rotate(Vec3 axis, float degrees, Space relativeTo = Space.Self) =>
        Rotate(Quat.AngleAxis(degrees, axis), relativeTo);

    private void Rotate(Quat turn, Space relativeTo)
    {
        if (relativeTo == Space.Self)
        {
            LocalRotation = m_localRotation * turn;
        }
        else
        {
            Rotation = turn * Rotation;
        }
    }

    /// <summary>Turns so that the facing direction (-Z) points at <paramref name="target"/>.</summary>
    public void LookAt(Vec3 target, Vec3 worldUp) => Rotation = Quat.LookRotation(target - Position, worldUp);

    public void LookAt(Vec3 target) => LookAt(target, Vec3.Up);

    public void LookAt(Transform target) => LookAt(target.Position, Vec3.Up);

    public Vec3 TransformPoint(Vec3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    public Vec3 InverseTransformPoint(Vec3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    /// <summary>A direction from local to world axes; rotation only, scale ignored.</summary>
    public Vec3 TransformDirection(Vec3 direction) => Rotation * direction;

    public Vec3 InverseTransformDirection(Vec3 direction) => Rotation.Inverse * direction;

    /// <summary>A vector from local to world space, scale included.</summary>
    public Vec3 TransformVector(Vec3 vector) => Vector3.TransformNormal(vector, LocalToWorldMatrix);

    public Vec3 InverseTransformVector(Vec3 vector) => Vector3.TransformNormal(vector, WorldToLocalMatrix);

    internal void RemoveChild(Transform child) => m_children.Remove(child);

    private static float Divide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private static float Reciprocal(float a) => MathF.Abs(a) < 1e-12f ? 0f : 1f / a;

    /// <summary>
    /// The world-to-local matrix built link by link, for a chain with a zero scale that has no true inverse: a
    /// flattened axis maps back to 0 instead of turning every point into NaN.
    /// </summary>
    private Matrix4x4 SafeInverse()
    {
        var localInverse = Matrix4x4.CreateTranslation(-m_localPosition) *
                           Matrix4x4.CreateFromQuaternion(m_localRotation.Inverse) *
                           Matrix4x4.CreateScale(Reciprocal(m_localScale.X), Reciprocal(m_localScale.Y), Reciprocal(m_localScale.Z));
        return m_parent is null ? localInverse : m_parent.WorldToLocalMatrix * localInverse;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void MarkDirty()
    {
        Version++;
        s_moves++;
        // A dirty transform always has dirty descendants: a child is cleaned only after its parent. A tween writing
        // every frame to a transform nobody reads takes only this branch, so it inlines into the setters.
        if (!m_worldDirty)
        {
            MarkHierarchyDirty();
        }
    }

    private void MarkHierarchyDirty()
    {
        m_worldDirty = true;
        m_inverseDirty = true;
        foreach (var child in m_children)
        {
            child.MarkDirty();
        }
    }

    private void UpdateWorld()
    {
        if (!m_worldDirty)
        {
            return;
        }

        var local = Matrix4x4.CreateScale(m_localScale) * Matrix4x4.CreateFromQuaternion(m_localRotation) *
                    Matrix4x4.CreateTranslation(m_localPosition);
        if (m_parent is null)
        {
            m_localToWorld = local;
            m_worldRotation = m_localRotation;
        }
        else
        {
            m_localToWorld = local * m_parent.LocalToWorldMatrix;
            m_worldRotation = (m_parent.Rotation * m_localRotation).Normalized;
        }

        m_worldDirty = false;
        m_inverseDirty = true;
    }
}
