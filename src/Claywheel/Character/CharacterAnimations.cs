using Claywheel.Engine.Animation;
using Claywheel.Engine.Mathematics;
using static Claywheel.Character.CharacterJoint;

namespace Claywheel.Character;

/// <summary>
/// The test character's animator: a state for every parameter the animation tester drives, each a pose or a motion
/// that reads at a glance, plus a walk when "Speed" is up and an idle otherwise.
/// <para>Exactly one state's conditions hold at any time: the states are ranked, and each is entered from any state
/// when its parameter is on and every parameter ranked above it is off. So several keys held together show the
/// highest one, letting it go shows the next, and no two states can take turns every frame.</para>
/// </summary>
public static class CharacterAnimations
{
    /// <summary>Seconds of cross-fade between two states.</summary>
    public const float Fade = 0.15f;

    /// <summary>"Speed" beyond this (either way) walks.</summary>
    public const float WalkThreshold = 0.1f;

    private const string AttackButton = "Attack_Btn";

    private static readonly string[] s_ranked =
    [
        "Jump", AttackButton, "Heart", "Hello_1", "Hello_2", "NoNoNo", "Show_Finger", "Talk_1", "Talk_2",
        "PushLeftHand", "PushRightHand", "PushAllHands", "ComeHere_Left", "ComeHere_Right", "IdleImproved",
        "Defense_All", "Defense_Left", "Defense_Right", "Hands", "Swim", "ZeroGravity1", "ZeroGravity2",
    ];

    /// <summary>The bool parameters from the highest rank to the lowest; "Attack_Btn" stands for the five attacks.</summary>
    public static IReadOnlyList<string> Ranked => s_ranked;

    public static AnimatorController Create()
    {
        var controller = new AnimatorController("Test Character");
        foreach (var name in Ranked)
        {
            controller.AddBool(name);
        }

        controller.AddInt("Attack", 1);
        controller.AddFloat("Speed");

        var idle = controller.AddState("Idle", Idle(), loop: true);
        var walk = controller.AddState("Walk", Walk(), loop: true);
        for (var rank = 0; rank < s_ranked.Length; rank++)
        {
            var parameter = s_ranked[rank];
            if (parameter == AttackButton)
            {
                for (var attack = 1; attack <= 5; attack++)
                {
                    var state = controller.AddState($"Attack {attack}", Attack(attack), loop: true);
                    Above(controller.AddAnyStateTransition(state), rank).If(AttackButton).EqualTo("Attack", attack).WithFade(Fade);
                }

                continue;
            }

            var clip = ClipOf(parameter);
            Above(controller.AddAnyStateTransition(controller.AddState(parameter, clip, loop: true)), rank).If(parameter).WithFade(Fade);
        }

        // With every parameter off: walk while "Speed" is up either way, otherwise stand.
        Above(controller.AddAnyStateTransition(walk), s_ranked.Length).Greater("Speed", WalkThreshold).WithFade(Fade);
        Above(controller.AddAnyStateTransition(walk), s_ranked.Length).Less("Speed", -WalkThreshold).WithFade(Fade);
        Above(controller.AddAnyStateTransition(idle), s_ranked.Length).Greater("Speed", -WalkThreshold).Less("Speed", WalkThreshold).WithFade(Fade);
        return controller;
    }

    /// <summary>Adds "off" for every parameter ranked above <paramref name="rank"/>.</summary>
    private static AnimatorTransition Above(AnimatorTransition transition, int rank)
    {
        for (var i = 0; i < rank; i++)
        {
            transition.IfNot(s_ranked[i]);
        }

        return transition;
    }

    private static AnimationClip ClipOf(string parameter) => parameter switch
    {
        "Jump" => Crouch(),
        "Heart" => Heart(),
        "Hello_1" => Wave(),
        "Hello_2" => WaveBoth(),
        "NoNoNo" => NoNoNo(),
        "Show_Finger" => Point(),
        "Talk_1" => Talk(),
        "Talk_2" => TalkBoth(),
        "PushLeftHand" => Push(left: true, right: false),
        "PushRightHand" => Push(left: false, right: true),
        "PushAllHands" => Push(left: true, right: true),
        "ComeHere_Left" => ComeHere(right: false),
        "ComeHere_Right" => ComeHere(right: true),
        "IdleImproved" => Stretch(),
        "Defense_All" => Guard(left: true, right: true),
        "Defense_Left" => Guard(left: true, right: false),
        "Defense_Right" => Guard(left: false, right: true),
        "Hands" => HandsUp(),
        "Swim" => Swim(),
        "ZeroGravity1" => Float(),
        "ZeroGravity2" => Tumble(),
        _ => throw new ArgumentOutOfRangeException(nameof(parameter), parameter, "No clip for this parameter."),
    };

    private static CharacterPose Rest => CharacterPose.Rest;

    private static Vec3 V(float x, float y, float z) => new(x, y, z);

    private static AnimationClip Smooth(string name, params (float, CharacterPose)[] keys) => CharacterClipWriter.Write(name, linear: false, keys);

    private static AnimationClip Even(string name, params (float, CharacterPose)[] keys) => CharacterClipWriter.Write(name, linear: true, keys);

    // Breathing: the chest rises a little and the arms follow.
    private static AnimationClip Idle()
    {
        var a = Rest;
        var b = Rest.With(Spine, -2f, 0f, 0f).With(Head, 3f, 0f, 0f).Arms(V(0f, 0f, 9f), 14f).Lifted(V(0f, 0.008f, 0f));
        return Smooth("Idle", (0f, a), (1.2f, b), (2.4f, a));
    }

    private static AnimationClip Walk()
    {
        CharacterPose Stride(bool rightForward)
        {
            var s = rightForward ? 1f : -1f;
            return Rest
                .Leg(true, V(28f * s, 0f, 0f), rightForward ? 8f : 30f)
                .Leg(false, V(-28f * s, 0f, 0f), rightForward ? 30f : 8f)
                .Arm(true, V(-24f * s, 0f, 8f), 20f)
                .Arm(false, V(24f * s, 0f, 8f), 20f)
                .With(Spine, -4f, 6f * s, 0f);
        }

        var pass = Rest.Legs(V(0f, 0f, 0f), 35f).Lifted(V(0f, 0.035f, 0f)).With(Spine, -4f, 0f, 0f);
        return Smooth("Walk", (0f, Stride(true)), (0.2f, pass.Leg(true, V(0f, 0f, 0f), 5f)), (0.4f, Stride(false)),
            (0.6f, pass.Leg(false, V(0f, 0f, 0f), 5f)), (0.8f, Stride(true)));
    }

    // Ready to jump: knees bent, arms swung back, bobbing a little on the spot.
    private static AnimationClip Crouch()
    {
        var low = Rest.Legs(V(45f, 0f, 4f), 80f).Lifted(V(0f, -0.17f, 0.05f)).With(Spine, -22f, 0f, 0f).With(Head, 18f, 0f, 0f)
            .Arms(V(-45f, 0f, 12f), 15f);
        var lower = low.Legs(V(52f, 0f, 4f), 92f).Lifted(V(0f, -0.2f, 0.06f)).Arms(V(-55f, 0f, 12f), 15f);
        return Smooth("Jump", (0f, low), (0.35f, lower), (0.7f, low));
    }

    // Hands together in front of the chest, and a heart that pops and beats above the head.
    private static AnimationClip Heart()
    {
        var pose = Rest.Arms(V(55f, 0f, -22f), 75f, -15f).With(Head, 6f, 0f, 8f).With(Spine, 4f, 0f, 0f);
        var beat = pose.WithHeart(1.15f).With(Head, 6f, 0f, -8f);
        return Smooth("Heart", (0f, pose.WithHeart(0.6f)), (0.3f, beat), (0.6f, pose.WithHeart(0.85f)), (0.9f, beat), (1.2f, pose.WithHeart(0.6f)));
    }

    // The right hand high, waving from the elbow.
    private static AnimationClip Wave()
    {
        var up = Rest.Arm(true, V(0f, 0f, 115f), 0f, 55f).With(Head, 5f, -8f, 6f).With(Spine, 0f, 0f, 4f);
        var over = up.Arm(true, V(0f, 0f, 120f), 0f, 100f);
        return Smooth("Hello_1", (0f, up), (0.3f, over), (0.6f, up));
    }

    // Both arms up, swinging wide over the head.
    private static AnimationClip WaveBoth()
    {
        var left = Rest.Arms(V(0f, 0f, 150f), 0f, 10f).With(Spine, 0f, 0f, 8f).With(Head, 8f, 0f, 6f).Lifted(V(0f, 0.02f, 0f));
        var right = left.With(Spine, 0f, 0f, -8f).With(Head, 8f, 0f, -6f).Arm(true, V(0f, 0f, 168f), 0f, -10f).Arm(false, V(0f, 0f, 132f), 0f, 30f);
        left = left.Arm(true, V(0f, 0f, 132f), 0f, 30f).Arm(false, V(0f, 0f, 168f), 0f, -10f);
        return Smooth("Hello_2", (0f, left), (0.45f, right), (0.9f, left));
    }

    // The head shakes and a raised forefinger wags.
    private static AnimationClip NoNoNo()
    {
        var pose = Rest.Arm(true, V(60f, 0f, -10f), 95f).With(Spine, 3f, 0f, 0f);
        var a = pose.With(Head, 0f, 28f, 0f).Arm(true, V(60f, 0f, -10f), 95f, 22f);
        var b = pose.With(Head, 0f, -28f, 0f).Arm(true, V(60f, 0f, -10f), 95f, -22f);
        return Smooth("NoNoNo", (0f, a), (0.18f, b), (0.36f, a));
    }

    // The right arm points ahead, the body leaning after it.
    private static AnimationClip Point()
    {
        var pose = Rest.Arm(true, V(88f, 0f, -4f), 0f).Arm(false, V(0f, 0f, 20f), 30f).With(Spine, -6f, 12f, 0f).With(Head, 0f, -10f, 0f)
            .Leg(true, V(18f, 0f, 0f), 6f).Lifted(V(0f, -0.01f, 0f));
        var reach = pose.Arm(true, V(92f, 0f, -4f), 0f).With(Spine, -9f, 14f, 0f);
        return Smooth("Show_Finger", (0f, pose), (0.6f, reach), (1.2f, pose));
    }

    // Chatting: the mouth goes and one hand explains.
    private static AnimationClip Talk()
    {
        var pose = Rest.Arm(true, V(40f, 0f, 5f), 70f).With(Head, 4f, -6f, 0f);
        var open = pose.Talking(1f).Arm(true, V(45f, 0f, 12f), 60f, 15f).With(Head, -4f, -6f, 4f);
        var shut = pose.Talking(0.1f);
        return Smooth("Talk_1", (0f, shut), (0.15f, open), (0.3f, shut), (0.45f, open.Talking(0.7f)), (0.6f, shut));
    }

    // Talking with both hands, the head tilting from side to side.
    private static AnimationClip TalkBoth()
    {
        var a = Rest.Arms(V(35f, 0f, 18f), 80f, 20f).With(Head, 0f, 0f, 10f).Talking(1f);
        var b = Rest.Arms(V(45f, 0f, 8f), 65f, -10f).With(Head, 0f, 0f, -10f).Talking(0.15f);
        return Smooth("Talk_2", (0f, a), (0.25f, b.Talking(0.9f)), (0.5f, b), (0.75f, a.Talking(0.2f)), (1f, a));
    }

    // An arm (or both) shoved straight ahead and drawn back, the body following.
    private static AnimationClip Push(bool left, bool right)
    {
        var name = left && right ? "PushAllHands" : left ? "PushLeftHand" : "PushRightHand";
        CharacterPose Reach(float shoulder, float elbow, float lean, float step)
        {
            var pose = Rest.With(Spine, -lean, 0f, 0f).Leg(!left || right, V(step, 0f, 0f), step * 0.5f);
            if (left)
            {
                pose = pose.Arm(false, V(shoulder, 0f, -8f), elbow);
            }

            if (right)
            {
                pose = pose.Arm(true, V(shoulder, 0f, -8f), elbow);
            }

            return pose;
        }

        var back = Reach(70f, 95f, 2f, 8f);
        var reached = Reach(90f, 5f, 14f, 26f);
        return Smooth(name, (0f, back), (0.3f, reached), (0.55f, reached), (0.9f, back));
    }

    // An arm held out, its forearm beckoning.
    private static AnimationClip ComeHere(bool right)
    {
        var open = Rest.Arm(right, V(75f, 0f, 10f), 15f).With(Head, 6f, right ? -8f : 8f, 0f).With(Spine, 2f, 0f, 0f);
        var curl = open.Arm(right, V(78f, 0f, 10f), 105f);
        return Smooth(right ? "ComeHere_Right" : "ComeHere_Left", (0f, open), (0.3f, curl), (0.6f, open));
    }

    // A slow stretch with the arms high, then a look round.
    private static AnimationClip Stretch()
    {
        var up = Rest.Arms(V(175f, 0f, 12f), 5f).With(Spine, 6f, 0f, 0f).With(Head, 12f, 0f, 0f).Lifted(V(0f, 0.03f, 0f));
        var left = Rest.With(Head, 0f, 35f, 0f).With(Spine, 0f, 12f, 0f).Arms(V(0f, 0f, 12f), 20f);
        var right = Rest.With(Head, 0f, -35f, 0f).With(Spine, 0f, -12f, 0f).Arms(V(0f, 0f, 12f), 20f);
        return Smooth("IdleImproved", (0f, Rest), (0.8f, up), (1.6f, up.Arms(V(170f, 0f, 18f), 5f)), (2.2f, Rest), (2.8f, left), (3.6f, right), (4.2f, Rest));
    }

    // Forearms raised before the face, knees a little bent.
    private static AnimationClip Guard(bool left, bool right)
    {
        var name = left && right ? "Defense_All" : left ? "Defense_Left" : "Defense_Right";
        CharacterPose Pose(float bob)
        {
            var pose = Rest.Legs(V(18f, 0f, 6f), 30f).Lifted(V(0f, -0.04f - bob, 0.02f)).With(Spine, -8f, 0f, 0f).With(Head, -6f, 0f, 0f);
            if (left)
            {
                pose = pose.Arm(false, V(65f, 0f, -18f), 115f);
            }

            if (right)
            {
                pose = pose.Arm(true, V(65f, 0f, -18f), 115f);
            }

            if (left && right)
            {
                pose = pose.With(Head, -14f, 0f, 0f);
            }

            return pose;
        }

        return Smooth(name, (0f, Pose(0f)), (0.5f, Pose(0.02f)), (1f, Pose(0f)));
    }

    // Both hands up in the air.
    private static AnimationClip HandsUp()
    {
        var a = Rest.Arms(V(0f, 0f, 160f), 20f, 10f).With(Head, 10f, 0f, 0f);
        var b = a.Arms(V(0f, 0f, 165f), 12f, 5f).Lifted(V(0f, 0.015f, 0f));
        return Smooth("Hands", (0f, a), (0.4f, b), (0.8f, a));
    }

    // Lying flat in the air, crawl strokes turning the arms all the way round and the legs kicking.
    private static AnimationClip Swim()
    {
        var keys = new (float, CharacterPose)[9];
        for (var i = 0; i < keys.Length; i++)
        {
            var t = i / (float)(keys.Length - 1);
            var stroke = 180f - 360f * t;
            var kick = i % 2 == 0 ? 14f : -14f;
            var pose = Rest.With(Hips, -80f, 0f, 8f * MathF.Sin(t * MathF.Tau)).Lifted(V(0f, 0.42f, 0f)).With(Head, 35f, 0f, 0f)
                .Arm(true, V(stroke, 0f, 12f), 15f)
                .Arm(false, V(stroke + 180f, 0f, 12f), 15f)
                .Leg(true, V(kick, 0f, 4f), 10f)
                .Leg(false, V(-kick, 0f, 4f), 10f);
            keys[i] = (t * 1.6f, pose);
        }

        return Even("Swim", keys);
    }

    // Weightless: drifting up with the limbs spread, turning slowly.
    private static AnimationClip Float()
    {
        var star = Rest.Arms(V(20f, 0f, 70f), 25f).Legs(V(10f, 0f, 22f), 20f).With(Head, 10f, 0f, 0f);
        var a = star.Lifted(V(0f, 0.45f, 0f)).With(Hips, 10f, 0f, 12f);
        var b = star.Arms(V(-10f, 0f, 85f), 40f).Legs(V(-8f, 0f, 16f), 35f).Lifted(V(0f, 0.6f, 0f)).With(Hips, -8f, 40f, -10f);
        return Smooth("ZeroGravity1", (0f, a), (1.6f, b), (3.2f, a));
    }

    // Weightless and curled up, tumbling head over heels.
    private static AnimationClip Tumble()
    {
        var ball = Rest.Legs(V(100f, 0f, 10f), 130f).Arms(V(60f, 0f, -10f), 110f).With(Spine, -25f, 0f, 0f).With(Head, -20f, 0f, 0f).Lifted(V(0f, 0.55f, 0f));
        var keys = new (float, CharacterPose)[5];
        for (var i = 0; i < keys.Length; i++)
        {
            keys[i] = (i * 0.6f, ball.With(Hips, -90f * i, 0f, 0f));
        }

        return Even("ZeroGravity2", keys);
    }

    private static AnimationClip Attack(int attack) => attack switch
    {
        1 => Jab(right: false),
        2 => Jab(right: true),
        3 => Uppercut(),
        4 => Kick(),
        _ => Spin(),
    };

    private static CharacterPose Fists(CharacterPose pose) => pose.Arms(V(55f, 0f, -12f), 120f).Legs(V(14f, 0f, 8f), 22f).Lifted(V(0f, -0.03f, 0f));

    private static AnimationClip Jab(bool right)
    {
        var ready = Fists(Rest);
        var hit = ready.Arm(right, V(90f, 0f, -12f), 5f).With(Spine, -4f, right ? 22f : -22f, 0f);
        return Smooth(right ? "Attack 2" : "Attack 1", (0f, ready), (0.12f, hit), (0.22f, hit), (0.5f, ready));
    }

    private static AnimationClip Uppercut()
    {
        var ready = Fists(Rest);
        var low = ready.Arm(true, V(20f, 0f, -5f), 90f).With(Spine, -14f, 15f, 0f).Lifted(V(0f, -0.08f, 0f)).Legs(V(24f, 0f, 8f), 40f);
        var high = ready.Arm(true, V(150f, 0f, -15f), 60f).With(Spine, 8f, -12f, 0f).Lifted(V(0f, 0.04f, 0f));
        return Smooth("Attack 3", (0f, ready), (0.2f, low), (0.35f, high), (0.5f, high), (0.8f, ready));
    }

    private static AnimationClip Kick()
    {
        var ready = Fists(Rest);
        var chamber = ready.Leg(true, V(80f, 0f, 0f), 100f).Arms(V(30f, 0f, 40f), 60f).With(Spine, 6f, 0f, 0f);
        var kick = chamber.Leg(true, V(85f, 0f, 0f), 0f).With(Spine, 14f, 0f, 0f);
        return Smooth("Attack 4", (0f, ready), (0.18f, chamber), (0.3f, kick), (0.45f, kick), (0.6f, chamber), (0.85f, ready));
    }

    private static AnimationClip Spin()
    {
        var pose = Rest.Arms(V(0f, 0f, 85f), 5f).Legs(V(0f, 0f, 6f), 10f).Lifted(V(0f, 0.03f, 0f));
        return Even("Attack 5", (0f, pose), (0.35f, pose.With(Hips, 0f, 180f, 0f)), (0.7f, pose.With(Hips, 0f, 360f, 0f)));
    }
}
