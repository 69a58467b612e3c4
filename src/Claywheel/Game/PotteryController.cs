using Claywheel.Engine.Animation;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Scenes;

namespace Claywheel.Game;

/// <summary>
/// Drives the pot's animator. The arms and the game controller reach the pot only through the static events
/// below, so neither needs a reference to it; the pot connects its handlers while it is enabled and lets go of
/// them when it is disabled (which a scene unload does), so a reloaded scene never meets a dead pot's handler.
/// </summary>
/// <remarks>
/// The pot's animator offers the triggers "ApplySquash", "StretchWithFinger", "UseToothpick", "UsePalette" and
/// "UseFlower"; the tween clips "DropToTheGround" complete into <see cref="OnDropToTheGroundComplete"/> (once: the
/// whole game waits for it).
/// </remarks>
public sealed class PotteryController : Component
{
    public const string ApplySquash = "ApplySquash";
    public const string StretchWithFinger = "StretchWithFinger";
    public const string UseToothpick = "UseToothpick";
    public const string UsePalette = "UsePalette";
    public const string UseFlower = "UseFlower";

    private const string DROP_CLIP_ID = "DropToTheGround";

    /// <summary>Runs the pot's animator (the player presses, or an arm clip asks for it).</summary>
    public static Action? OnStartAnimatorEvent;

    /// <summary>Freezes the pot's animator (the player lifts the finger, a tool is ready, or an arm clip asks).</summary>
    public static Action? OnPauseAnimatorEvent;

    /// <summary>Plays the pot's drop clips; raised by each arm's intro.</summary>
    public static Action? OnStartDropToTheGroundEvent;

    /// <summary>The finger work starts.</summary>
    public static Action? OnStartStretchWithFingerEvent;

    /// <summary>The toothpick work starts.</summary>
    public static Action? OnStartToothpickEvent;

    /// <summary>The palette work starts.</summary>
    public static Action? OnStartPaletteEvent;

    /// <summary>The brush work starts (the pot shows its flower state then; there is no brush state).</summary>
    public static Action? OnStartFlowerEvent;

    private Animator? m_animator;

    public override void OnStart()
    {
        m_animator = GetComponent<Animator>();
        if (!IsAlive(m_animator))
        {
            Log.Error($"{this}: no Animator on the pot, so it cannot play its states.");
        }
    }

    public override void OnEnable()
    {
        OnStartDropToTheGroundEvent += OnStartDropToTheGround;
        OnStartStretchWithFingerEvent += OnStartStrechWithFinger;
        OnStartToothpickEvent += OnStartToothpick;
        OnStartPaletteEvent += OnStartPalette;
        OnStartFlowerEvent += OnStartFlower;
        OnStartAnimatorEvent += StartAnimation;
        OnPauseAnimatorEvent += PauseAnimation;
    }

    public override void OnDisable()
    {
        OnStartDropToTheGroundEvent -= OnStartDropToTheGround;
        OnStartStretchWithFingerEvent -= OnStartStrechWithFinger;
        OnStartToothpickEvent -= OnStartToothpick;
        OnStartPaletteEvent -= OnStartPalette;
        OnStartFlowerEvent -= OnStartFlower;
        OnStartAnimatorEvent -= StartAnimation;
        OnPauseAnimatorEvent -= PauseAnimation;
    }

    public void StartAnimation()
    {
        if (IsAlive(m_animator))
        {
            m_animator!.Speed = 1f;
        }
    }

    public void PauseAnimation()
    {
        if (IsAlive(m_animator))
        {
            m_animator!.Speed = 0f;
        }
    }

    /// <summary>Completion of the drop clip: squash the pot, then the first tool step begins.</summary>
    public void OnDropToTheGroundComplete()
    {
        SetTrigger(ApplySquash);
        GameManager.Instance.TakeNextTools();
    }

    // Both arms raise the drop in the same frame; the clips ignore a play while they already run.
    private void OnStartDropToTheGround() => TweenClips.PlayById(DROP_CLIP_ID);

    private void OnStartStrechWithFinger() => SetTrigger(StretchWithFinger);

    private void OnStartToothpick() => SetTrigger(UseToothpick);

    private void OnStartPalette() => SetTrigger(UsePalette);

    private void OnStartFlower() => SetTrigger(UseFlower);

    private void SetTrigger(string trigger)
    {
        if (IsAlive(m_animator))
        {
            m_animator!.SetTrigger(trigger);
        }
    }
}
