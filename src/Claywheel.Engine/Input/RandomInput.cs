using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Input;

/// <summary>
/// Input that a seeded random source makes up, frame after frame, for long robustness runs: every key pressed,
/// held, released or tapped, the pointer pressed and let go anywhere on the window and a little off it, the mouse
/// moved and its wheel turned. The same seed makes the same input. <see cref="Calm"/> lets go of everything in the
/// next frame and keeps still from then on, until <see cref="Storm"/>.
/// </summary>
public sealed class RandomInput : IInputSource
{
    private static readonly Key[] s_keys = [.. Enum.GetValues<Key>().Where(k => k != Key.None)];

    private readonly Random m_random;
    private readonly Func<(int Width, int Height)> m_screen;
    private readonly ScriptedInput m_script = new();
    private bool m_calm;

    /// <param name="seed">Picks the input; the same seed makes the same frames.</param>
    /// <param name="screen">The window's size in pixels now, so the pointer lands on it (and a little off it).</param>
    public RandomInput(int seed, Func<(int Width, int Height)> screen)
    {
        m_random = new Random(seed);
        m_screen = screen;
    }

    /// <summary>True from <see cref="Calm"/> until <see cref="Storm"/>.</summary>
    public bool IsCalm => m_calm;

    /// <summary>Lets go of every key and the pointer in the next frame; nothing more happens until <see cref="Storm"/>.</summary>
    public void Calm()
    {
        m_calm = true;
        foreach (var key in s_keys)
        {
            m_script.Release(key);
        }

        m_script.PointerRelease();
    }

    /// <summary>Makes up input again from the next frame.</summary>
    public void Storm() => m_calm = false;

    public void Poll(InputFrame frame)
    {
        if (!m_calm)
        {
            MakeUp();
        }

        m_script.Poll(frame);
    }

    private void MakeUp()
    {
        // Mostly a key or two a frame, now and then a burst, so that chords and quick taps both happen.
        var changes = m_random.Next(10) == 0 ? m_random.Next(2, 8) : m_random.Next(3);
        for (var i = 0; i < changes; i++)
        {
            var key = s_keys[m_random.Next(s_keys.Length)];
            switch (m_random.Next(3))
            {
                case 0:
                    m_script.Tap(key);
                    break;
                case 1:
                    m_script.Press(key);
                    break;
                default:
                    m_script.Release(key);
                    break;
            }
        }

        var (width, height) = m_screen();
        if (m_random.Next(4) == 0)
        {
            var moved = m_script.PointerPosition + new Vec2(m_random.Next(-80, 81), m_random.Next(-80, 81));
            m_script.PointerPosition = new Vec2(Math.Clamp(moved.X, -20f, width + 20f), Math.Clamp(moved.Y, -20f, height + 20f));
            m_script.MoveMouse(new Vec2(m_random.Next(-40, 41), m_random.Next(-40, 41)));
        }

        switch (m_random.Next(40))
        {
            case 0:
                m_script.PointerPress(Anywhere(width, height));
                break;
            case 1:
                m_script.PointerRelease();
                break;
            case 2:
                m_script.PointerTap(Anywhere(width, height));
                break;
            case 3:
                m_script.Scroll(m_random.Next(-3, 4));
                break;
        }
    }

    private Vec2 Anywhere(int width, int height) =>
        new(m_random.Next(-20, width + 21), m_random.Next(-20, height + 21));
}
