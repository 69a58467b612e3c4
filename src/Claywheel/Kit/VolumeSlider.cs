using Claywheel.Audio;
using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Foundation;

namespace Claywheel.Kit;

/// <summary>
/// A volume slider bound to a setting: a rounded track with an accent fill up to a round thumb. Pressing anywhere on
/// it puts the thumb there and dragging moves it, in steps of <see cref="Step"/>, each heard as a soft tick; the
/// setting changes at every step, so the sound follows while the finger is still down. It shows whatever the setting
/// says, so a change made elsewhere moves it too.
/// </summary>
/// <remarks>Through <see cref="Init"/> the builder sets <see cref="track"/> (the whole width the thumb travels, and the
/// area that takes the pointer), <see cref="fill"/> (anchored to the track's left end) and <see cref="thumb"/>;
/// <see cref="Bind"/> ties it to its setting.</remarks>
public sealed class VolumeSlider : Component
{
    /// <summary>The slider's steps: twenty from silence to full.</summary>
    public const float Step = 0.05f;

    private const float TickVolume = 0.6f;

    public RectTransform track { get; private set; } = null!;
    public RectTransform fill { get; private set; } = null!;
    public RectTransform thumb { get; private set; } = null!;

    private Func<float> m_read = static () => 0f;
    private Action<float> m_write = static _ => { };
    private bool m_dragging;
    private float m_shown = -1f;

    /// <summary>The value of the setting it shows, 0..1.</summary>
    public float Value => m_read();

    /// <summary>True while the pointer that went down on the slider is held.</summary>
    public bool IsDragging => m_dragging;

    public void Init(RectTransform track, RectTransform fill, RectTransform thumb)
    {
        this.track = track;
        this.fill = fill;
        this.thumb = thumb;
    }

    public override void OnStart() => Wiring.Check(this);

    public void Bind(Func<float> read, Action<float> write)
    {
        m_read = read;
        m_write = write;
        m_shown = -1f;
    }

    /// <summary>The value the slider gives for a window point (pixels from the bottom-left): the nearest step
    /// under it, the ends past the track's ends.</summary>
    public float ValueAt(Vec2 screenPoint)
    {
        var local = track.ScreenPointToLocal(screenPoint);
        var rect = track.Rect;
        var radius = thumb.SizeDelta.X * 0.5f;
        var span = rect.Width - 2f * radius;
        if (!(span > 0f) || float.IsNaN(local.X))
        {
            return m_read();
        }

        var t = Mathx.Clamp01((local.X - rect.XMin - radius) / span);
        return MathF.Round(t / Step) * Step;
    }

    /// <summary>The window point (pixels from the bottom-left) where the thumb sits for <paramref name="value"/>.</summary>
    public Vec2 ScreenPointOf(float value)
    {
        var rect = track.Rect;
        var radius = thumb.SizeDelta.X * 0.5f;
        var x = rect.XMin + radius + Mathx.Clamp01(value) * (rect.Width - 2f * radius);
        return System.Numerics.Vector2.Transform(new Vec2(x, rect.Center.Y), track.LocalToScreenMatrix);
    }

    public override void OnUpdate()
    {
        if (Input.GetPointerDown() && IsUnder(Input.PointerPosition))
        {
            m_dragging = true;
        }

        if (m_dragging)
        {
            MoveTo(ValueAt(Input.PointerPosition));
            if (Input.GetPointerUp() || !Input.GetPointer())
            {
                m_dragging = false;
            }
        }

        Show();
    }

    public override void OnDisable() => m_dragging = false;

    private void MoveTo(float value)
    {
        if (MathF.Abs(value - m_read()) < Step * 0.5f)
        {
            return;
        }

        m_write(value);
        GameAudio.Play(SoundId.Tick, TickVolume, 0.8f + 0.4f * value);
    }

    private void Show()
    {
        var value = m_read();
        if (value == m_shown)
        {
            return;
        }

        m_shown = value;
        var width = track.Rect.Width;
        var size = thumb.SizeDelta.X;
        var x = size * 0.5f + Mathx.Clamp01(value) * (width - size);
        thumb.AnchoredPosition = new Vec2(x - width * 0.5f, 0f);
        fill.SizeDelta = new Vec2(x, fill.SizeDelta.Y);
    }

    // True when the topmost thing that takes the pointer there is part of this slider.
    private bool IsUnder(Vec2 screenPoint)
    {
        var hit = PointerEventSystem.Current.Raycast(screenPoint);
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            if (t == Transform)
            {
                return true;
            }
        }

        return false;
    }
}
