using Claywheel.Engine.Mathematics;

namespace Claywheel.Game.Arms;

/// <summary>
/// The arm's key poses round the pot, written for the right arm (the left mirrors them). The pot stands on the
/// origin: the raised cylinder is about 0.14 wide in radius and 0.42 tall, the shaped vase 0.19 at its belly.
/// </summary>
public static class ArmPoses
{
    private static readonly Vec3 s_restDirection = new(-0.42f, 0.85f, -0.3f);
    private static readonly Vec3 s_restDorsal = new(0.15f, 0.1f, -1f);

    /// <summary>Elbow at the rig's rest, hand up with the palm to the camera (out of view until the rig hops up).</summary>
    public static ArmPose Rest => ArmPose.AtRest(s_restDirection, s_restDorsal, ArmPose.Open);

    public static ArmPose Wave(float angle) => ArmPose.AtRest(s_restDirection, s_restDorsal, ArmPose.Spread, new Vec3(-8f, 0f, angle));

    // The finger: the index points at the side of the clay and rides up as it rises.
    private static readonly Vec3 s_fingerDirection = new(-0.68f, 0.6f, -0.42f);
    private static readonly Vec3 s_fingerDorsal = new(0.35f, 0.8f, 0.9f);

    public static ArmPose Finger(Vec3 tip, float wrist = 0f) =>
        ArmPose.Reach(tip, s_fingerDirection, s_fingerDorsal, ArmPose.FingerTip, ArmPose.Point, new Vec3(wrist, 0f, 0f));

    // The toothpick and the brush: held in the fist, tip to the pot's side.
    private static readonly Vec3 s_toolDirection = new(-0.6f, 0.62f, -0.45f);
    private static readonly Vec3 s_toolDorsal = new(0.3f, 0.8f, 0.9f);

    public static ArmPose Tool(Vec3 tip, float wrist = 0f) =>
        ArmPose.Reach(tip, s_toolDirection, s_toolDorsal, ArmPose.ToolTip, ArmPose.Fist, new Vec3(wrist, 0f, 0f));

    // The palette: the palm faces the pot, the blade flat against its side.
    private static readonly Vec3 s_paletteDirection = new(-0.35f, 0.8f, -0.3f);
    private static readonly Vec3 s_paletteDorsal = new(0.9f, 0f, 0.44f);

    public static ArmPose Palette(Vec3 bladeCentre, float wrist = 0f) =>
        ArmPose.Reach(bladeCentre, s_paletteDirection, s_paletteDorsal, ArmPose.BladeCentre, ArmPose.Flat, new Vec3(wrist, 0f, 0f));

    // The flower: held in the fist above the pot, stem upright.
    private static readonly Vec3 s_flowerDirection = new(-0.5f, 0.55f, -0.45f);
    private static readonly Vec3 s_flowerDorsal = new(0.3f, 1f, 0.6f);

    public static ArmPose Flower(Vec3 grip, float[]? curls = null) =>
        ArmPose.Reach(grip, s_flowerDirection, s_flowerDorsal, ArmPose.Grip, curls ?? ArmPose.Fist);

    /// <summary>Where the fist holds the flower when it plants it.</summary>
    public static readonly Vec3 FlowerPlant = new(0.045f, 0.6f, 0.03f);
}
