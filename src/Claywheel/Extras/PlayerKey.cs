using Claywheel.Engine.Animation;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Input;
using Claywheel.Engine.Scenes;
using Claywheel.Foundation;

namespace Claywheel.Extras;

/// <summary>
/// Tries out a character's animations from the keyboard and the mouse: every frame it reads the keys of
/// <see cref="Inputs"/> in their order and sets the animator parameter each drives, steps the "Attack" number with
/// Tab, and in every physics step hands the "Vertical" axis to the animator as "Speed". While it works its keys are
/// its own: the game's keys that work everywhere (M for mute) leave them alone.
/// </summary>
public sealed class PlayerKey : Component, IKeyClaimant
{
    private static readonly (Key Key, PlayerKeyKind Kind, string Parameter)[] s_inputs =
    [
        (Key.Q, PlayerKeyKind.Toggle, "Hands"),
        (Key.None, PlayerKeyKind.PointerHold, "Attack_Btn"),
        (Key.Tab, PlayerKeyKind.Step, "Attack"),
        (Key.K, PlayerKeyKind.Hold, "Talk_1"),
        (Key.L, PlayerKeyKind.Hold, "Talk_2"),
        (Key.F, PlayerKeyKind.Hold, "PushLeftHand"),
        (Key.G, PlayerKeyKind.Hold, "PushRightHand"),
        (Key.H, PlayerKeyKind.Hold, "PushAllHands"),
        (Key.U, PlayerKeyKind.Hold, "ComeHere_Left"),
        (Key.I, PlayerKeyKind.Hold, "ComeHere_Right"),
        (Key.Space, PlayerKeyKind.Hold, "Jump"),
        (Key.R, PlayerKeyKind.Toggle, "Defense_Left"),
        (Key.T, PlayerKeyKind.Toggle, "Defense_Right"),
        (Key.Y, PlayerKeyKind.Toggle, "Defense_All"),
        (Key.Z, PlayerKeyKind.Hold, "Heart"),
        (Key.X, PlayerKeyKind.Hold, "NoNoNo"),
        (Key.C, PlayerKeyKind.Hold, "Hello_1"),
        (Key.V, PlayerKeyKind.Hold, "Hello_2"),
        (Key.M, PlayerKeyKind.Hold, "Show_Finger"),
        (Key.N, PlayerKeyKind.Hold, "IdleImproved"),
        (Key.B, PlayerKeyKind.Toggle, "Swim"),
        (Key.O, PlayerKeyKind.Toggle, "ZeroGravity1"),
        (Key.P, PlayerKeyKind.Toggle, "ZeroGravity2"),
    ];

    /// <summary>What each input does to which parameter, in the order they are read (the pointer's key is None).</summary>
    public static IReadOnlyList<(Key Key, PlayerKeyKind Kind, string Parameter)> Inputs => s_inputs;

    /// <summary>The highest "Attack" number; Tab wraps from it back to 1.</summary>
    public const int AttackCount = 5;

#pragma warning disable IDE1006 // the names scenes store
    /// <summary>The animator on this object, taken before the first frame.</summary>
    public Animator? anim;

    /// <summary>The attack the mouse button plays, 1 to <see cref="AttackCount"/>.</summary>
    public int Attack = 1;

    /// <summary>The last value of the "Vertical" axis.</summary>
    public float speed;
#pragma warning restore IDE1006

    public override void OnStart()
    {
        anim = GetComponent<Animator>();
        if (!IsAlive(anim))
        {
            // Every key would reach for a missing animator each frame; one word and a rest is kinder.
            Log.Warning("PlayerKey on '{0}' finds no animator on its object; its keys do nothing.", Name);
            Enabled = false;
        }
    }

    public override void OnUpdate()
    {
        speed = Input.GetAxis("Vertical");
        if (!IsAlive(anim))
        {
            return;
        }

        var animator = anim!;
        foreach (var (key, kind, parameter) in s_inputs)
        {
            switch (kind)
            {
                case PlayerKeyKind.Toggle:
                    if (Input.GetKeyDown(key))
                    {
                        animator.SetBool(parameter, !animator.GetBool(parameter));
                    }

                    break;
                case PlayerKeyKind.Hold:
                    Hold(animator, parameter, Input.GetKeyDown(key), Input.GetKeyUp(key));
                    break;
                case PlayerKeyKind.PointerHold:
                    Hold(animator, parameter, Input.GetPointerDown(), Input.GetPointerUp());
                    break;
                case PlayerKeyKind.Step:
                    if (Input.GetKeyDown(key))
                    {
                        Attack = Attack + 1 > AttackCount ? 1 : Attack + 1;
                        animator.SetInteger(parameter, Attack);
                    }

                    break;
            }
        }
    }

    /// <summary>True for every key of <see cref="Inputs"/>.</summary>
    public bool ClaimsKey(Key key)
    {
        foreach (var input in s_inputs)
        {
            if (input.Key == key && key != Key.None)
            {
                return true;
            }
        }

        return false;
    }

    public override void OnFixedUpdate()
    {
        if (IsAlive(anim))
        {
            anim!.SetFloat("Speed", speed);
        }
    }

    private static void Hold(Animator animator, string parameter, bool down, bool up)
    {
        if (down)
        {
            animator.SetBool(parameter, true);
        }

        if (up)
        {
            animator.SetBool(parameter, false);
        }
    }
}
