using BenchmarkDotNet.Attributes;
using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.UI;
using GameEngine = Claywheel.Engine.Hosting.Engine;

namespace Claywheel.Bench.UI;

/// <summary>
/// One frame of a screen of <see cref="Buttons"/> buttons (each a panel with an image, a caption and a badge), with
/// the pointer moving over them, pressing and releasing: the raycast, the press tracking, the clicks and the tint
/// fades. The figures are per frame; steady state should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PointerEventBenchmarks
{
    public const int Buttons = 60;

    private readonly ScriptedInput m_input = new();
    private GameEngine m_engine = null!;
    private int m_frame;

    [GlobalSetup]
    public void Setup()
    {
        m_engine = new GameEngine(input: m_input, logToConsole: false);
        m_engine.Screen.Width = 540;
        m_engine.Screen.Height = 960;
        m_engine.LoadScene("bench", _ =>
        {
            var canvas = RectTransform.CreateObject("Canvas").AddComponent<Canvas>();
            for (var i = 0; i < Buttons; i++)
            {
                var panel = (RectTransform)RectTransform.CreateObject($"Panel{i}", canvas.Transform).Transform;
                panel.AnchorMin = Vec2.Zero;
                panel.AnchorMax = Vec2.Zero;
                panel.Pivot = Vec2.Zero;
                panel.AnchoredPosition = new Vec2(i % 6 * 180f, i / 6 * 190f);
                panel.SizeDelta = new Vec2(170f, 180f);
                var face = RectTransform.CreateObject("Face", panel).AddComponent<Image>();
                ((RectTransform)face.Transform).FillParent();
                var button = panel.SceneObject.AddComponent<Button>();
                button.TargetImage = face;
                button.OnClick.AddListener(static () => { });
                var caption = RectTransform.CreateObject("Caption", face.Transform).AddComponent<TextLabel>();
                caption.Text = "Go";
                RectTransform.CreateObject("Badge", face.Transform).AddComponent<Image>().RaycastTarget = false;
            }
        });

        for (var i = 0; i < 120; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => m_engine.Dispose();

    [Benchmark]
    public void Frame()
    {
        m_frame++;
        m_input.PointerPosition = new Vec2(m_frame * 7 % 540, m_frame * 13 % 960);
        switch (m_frame % 8)
        {
            case 0:
                m_input.PointerPress(m_input.PointerPosition);
                break;
            case 3:
                m_input.PointerRelease();
                break;
        }

        m_engine.Step(1f / 60f);
    }
}
