using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Testing;

namespace Claywheel.Tests.Tween;

/// <summary>
/// A small tween stage: a turned, moved parent holding a 3D object with a mesh renderer, and a UI element with an
/// image. Frames are 1/16 s, which binary floats hold exactly, so a 0.25 s tween takes exactly four frames.
/// </summary>
internal sealed class TweenRig : IDisposable
{
    public const float DT = 1f / 16f;

    /// <summary>Four frames: the first write lands at t = 0.25, the value reaches its end on the third frame after.</summary>
    public const float D = 0.25f;

    public static readonly Vec3 ParentPosition = new(10f, 0f, 0f);
    public static readonly Vec3 ParentEuler = new(0f, 90f, 0f);
    public static readonly Vec3 StartLocal = new(1f, 2f, 3f);
    public static readonly Vec3 StartEuler = new(10f, 20f, 30f);
    public static readonly Vec3 StartScale = new(2f, 2f, 2f);
    public static readonly Rgba MaterialColor = new(0.2f, 0.4f, 0.6f, 0.8f);
    public static readonly Vec2 StartAnchored = new(5f, 5f);
    public const float START_UI_ANGLE = 30f;
    public static readonly Rgba ImageColor = new(1f, 0.5f, 0.25f, 1f);

    public TweenRig()
    {
        T.Load(_ =>
        {
            Parent = new SceneObject("parent").Transform;
            Parent.LocalPosition = ParentPosition;
            Parent.LocalEulerAngles = ParentEuler;

            Body = new SceneObject("body").Transform;
            Body.SetParent(Parent, worldPositionStays: false);
            Body.LocalPosition = StartLocal;
            Body.LocalEulerAngles = StartEuler;
            Body.LocalScale = StartScale;
            Renderer = Body.SceneObject.AddComponent<MeshRenderer>();
            Renderer.SharedMaterial = new Material(Shader.Unlit) { Color = MaterialColor };

            var canvas = RectTransform.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            Rect = (RectTransform)RectTransform.CreateObject("element", canvas.Transform).Transform;
            Rect.AnchoredPosition = StartAnchored;
            Rect.LocalEulerAngles = new Vec3(0f, 0f, START_UI_ANGLE);
            Image = Rect.SceneObject.AddComponent<Image>();
            Image.Color = ImageColor;
            Image.FillAmount = 0.5f;

            Bare = (RectTransform)RectTransform.CreateObject("bare", canvas.Transform).Transform;
        });

        // One frame first, so that the frame's elapsed time the entry points read is DT.
        Step();
    }

    public TestEngine T { get; } = new();

    public Transform Parent { get; private set; } = null!;

    /// <summary>The 3D object: local (1, 2, 3), Euler (10, 20, 30), scale 2, under the parent.</summary>
    public Transform Body { get; private set; } = null!;

    public MeshRenderer Renderer { get; private set; } = null!;

    /// <summary>The UI element: anchored at (5, 5), turned 30 degrees about Z, with an image.</summary>
    public RectTransform Rect { get; private set; } = null!;

    public Image Image { get; private set; } = null!;

    /// <summary>A UI element without an image.</summary>
    public RectTransform Bare { get; private set; } = null!;

    /// <summary>How many times the completion callback handed out by <see cref="Done"/> ran.</summary>
    public int Completions { get; private set; }

    public Action Done => () => Completions++;

    /// <summary>Every value handed to the callback of <see cref="Record"/>.</summary>
    public List<float> Values { get; } = [];

    public Action<float> Record => Values.Add;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            T.Engine.Step(DT);
        }
    }

    public void Dispose() => T.Dispose();
}
