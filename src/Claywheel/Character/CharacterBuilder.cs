/*
 * Assembles the test character as a tree of joint pivots with meshes hung on them, and hands back
 * its root, animator and renderers. The hips and spine are built first, then the head, arms and
 * legs under them, since each joint is placed relative to the one it hangs from. Poses turn the
 * pivots and lift the hips, so a mesh follows whichever joint it sits under, while the heart and
 * the ground shadow hang from the root and stay out of that motion. The figure faces negative Z:
 * face, apron, fingers and shoe tips are all offset that way.
 */
using Claywheel.Engine.Animation;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Rendering.Meshes;
using Claywheel.Engine.Scenes;
using Claywheel.Kit;
using Claywheel.Room;

namespace Claywheel.Character;

/// <summary>
/// A toy-like potter built from rounded shapes: a big round head with a face, a cream shirt under a clay-coloured
/// apron, one blue and one red sleeve as the game's arms wear them, brown trousers and dark shoes. Each joint of
/// <see cref="CharacterRig"/> is a pivot object, so clips turn the limbs about their roots.
/// </summary>
public static class CharacterBuilder
{
    /// <summary>
    /// Colours used only by this figure; skin, sleeves, apron, pocket and heart come from the
    /// shared game palette instead.
    /// </summary>
    private static readonly Rgba Shirt = Rgba.FromHex("#F3E6CF");
    private static readonly Rgba Trousers = Rgba.FromHex("#6E442C");
    private static readonly Rgba Shoes = Rgba.FromHex("#3A3330");
    private static readonly Rgba Hair = Rgba.FromHex("#5A3626");
    private static readonly Rgba Eyes = Rgba.FromHex("#2B1D16");
    private static readonly Rgba Cheeks = Rgba.FromHex("#F29A8A");

    /// <summary>Builds the character at the root of <paramref name="scene"/>, standing on its origin.</summary>
    public static CharacterParts Build(Scene scene, string name = "Character") => Build(MeshObject.Group(name, scene));

    /// <summary>Builds the character under <paramref name="parent"/>, standing on the parent's origin.</summary>
    public static CharacterParts Build(Transform parent, string name = "Character") => Build(MeshObject.Group(name, parent));

    /// <summary>
    /// Both public overloads end here with an empty group as root. The returned list holds the
    /// renderers of the hidden heart and the shadow as well as those of the body.
    /// </summary>
    private static CharacterParts Build(SceneObject root)
    {
        var renderers = new List<MeshRenderer>();
        // One material instance serves the head, ears, nose, forearms and hands, so changing it
        // recolours them together.
        var skin = MeshObject.Lit("Skin", GamePalette.Skin, specular: 0.08f, shininess: 16f, rim: 0.3f);

        var hips = Joint(root.Transform, CharacterJoint.Hips);
        Add(renderers, "Pelvis", hips, RoundedBoxMesh.Create(new Vec3(0.34f, 0.16f, 0.22f), 0.07f), Lit("Trousers", Trousers), new Vec3(0f, 0f, 0f));

        var spine = Joint(hips, CharacterJoint.Spine);
        Add(renderers, "Chest", spine, RoundedBoxMesh.Create(new Vec3(0.4f, 0.48f, 0.25f), 0.11f), Lit("Shirt", Shirt), new Vec3(0f, 0.24f, 0f));
        // The layers are stepped to avoid sharing a surface: the chest's front is at z -0.125, the
        // apron's at -0.14 and the pocket's at -0.155.
        Add(renderers, "Apron", spine, RoundedBoxMesh.Create(new Vec3(0.3f, 0.42f, 0.04f), 0.02f), Lit("Apron", GamePalette.ClayRaw, specular: 0.12f), new Vec3(0f, 0.16f, -0.12f));
        Add(renderers, "Pocket", spine, RoundedBoxMesh.Create(new Vec3(0.14f, 0.08f, 0.02f), 0.01f), Lit("Pocket", GamePalette.ClayWet), new Vec3(0f, 0.08f, -0.145f));

        var head = Joint(spine, CharacterJoint.Head);
        Add(renderers, "Neck", head, CylinderMesh.Create(0.06f, 0.08f, 16), skin, new Vec3(0f, -0.02f, 0f));
        Add(renderers, "Skull", head, SphereMesh.Create(0.2f, 32, 16), skin, new Vec3(0f, 0.2f, 0f));
        // Flattened to 0.8 and shifted back, the larger hair sphere covers the crown but leaves
        // the face bare: at its centre height its front reaches z -0.18, while the skull there
        // reaches about -0.195.
        var hair = Add(renderers, "Hair", head, SphereMesh.Create(0.21f, 32, 16), Lit("Hair", Hair, specular: 0.2f), new Vec3(0f, 0.245f, 0.03f));
        hair.Transform.LocalScale = new Vec3(1f, 0.8f, 1f);
        // The sign mirrors each feature across the face. Centres lie close to the skull's surface,
        // so about half of each sphere shows: an eye is about 0.195 from the skull's centre,
        // against a radius of 0.2.
        foreach (var side in new[] { -1f, 1f })
        {
            Add(renderers, "Eye", head, SphereMesh.Create(0.028f, 12, 8), Lit("Eye", Eyes, specular: 0.6f, shininess: 60f), new Vec3(0.075f * side, 0.21f, -0.18f));
            var cheek = Add(renderers, "Cheek", head, SphereMesh.Create(0.035f, 12, 8), Lit("Cheek", Cheeks), new Vec3(0.12f * side, 0.15f, -0.15f));
            cheek.Transform.LocalScale = new Vec3(1f, 0.6f, 0.5f);
            Add(renderers, "Ear", head, SphereMesh.Create(0.045f, 12, 8), skin, new Vec3(0.2f * side, 0.2f, 0f));
        }

        Add(renderers, "Nose", head, SphereMesh.Create(0.035f, 12, 8), skin, new Vec3(0f, 0.17f, -0.2f));
        var mouth = Add(renderers, "Mouth", head, SphereMesh.Create(0.04f, 16, 8), Lit("Mouth", Rgba.FromHex("#8A3A2E")), new Vec3(0f, 0.1f, -0.175f));
        // The height of 0.35 equals the clip writer's closed mouth. Clips then drive only this Y
        // scale, up to 1.6 when wide open, so the width and depth set here persist.
        mouth.Transform.LocalScale = new Vec3(1.2f, 0.35f, 0.5f);

        BuildArm(renderers, spine, right: false, GamePalette.SleeveLeft, skin);
        BuildArm(renderers, spine, right: true, GamePalette.SleeveRight, skin);
        BuildLeg(renderers, hips, right: false);
        BuildLeg(renderers, hips, right: true);

        var heart = BuildHeart(renderers, root.Transform);
        // Hidden until a clip switches it on, which happens for poses whose heart size is above
        // 0.001.
        heart.SetActive(false);

        // Under the root rather than the hips, the shadow stays on the ground when a pose lifts
        // the body. The 0.004 height keeps it from coinciding with the floor.
        var shadow = MeshObject.Create("Shadow", root.Transform, DiscMesh.Create(0.42f, uv: DiscUv.Radial), MeshObject.Unlit("Character Shadow", new Rgba(0.25f, 0.14f, 0.08f, 0.4f), RoomTextures.Blob), new Vec3(0f, 0.004f, 0f));
        renderers.Add(shadow.GetComponent<MeshRenderer>()!);

        var animator = root.AddComponent<Animator>();
        // Each character gets a newly created controller, whose clips find the joints, mouth and
        // heart by path; renaming or reparenting those objects has to go together with the paths
        // in CharacterRig.
        animator.Controller = CharacterAnimations.Create();
        return new CharacterParts { Root = root, Animator = animator, Renderers = renderers };
    }

    private static void BuildArm(List<MeshRenderer> renderers, Transform spine, bool right, Rgba sleeve, Material skin)
    {
        var shoulder = Joint(spine, right ? CharacterJoint.ShoulderRight : CharacterJoint.ShoulderLeft);
        var cloth = Lit("Sleeve", sleeve, specular: 0.1f);
        Add(renderers, "Shoulder", shoulder, SphereMesh.Create(0.08f, 16, 8), cloth, Vec3.Zero);
        // The extra 0.08 of length carries the sleeve 0.04 further at each end, so it overlaps the
        // shoulder ball and the cuff when the elbow bends.
        Add(renderers, "Upper Arm", shoulder, CapsuleMesh.Create(0.07f, CharacterRig.UpperArm + 0.08f, 16, 4), cloth, new Vec3(0f, -CharacterRig.UpperArm * 0.5f, 0f));
        var elbow = Joint(shoulder, right ? CharacterJoint.ElbowRight : CharacterJoint.ElbowLeft);
        Add(renderers, "Cuff", elbow, CylinderMesh.Create(0.068f, 0.05f, 16), cloth, new Vec3(0f, -0.03f, 0f));
        Add(renderers, "Forearm", elbow, CapsuleMesh.Create(0.055f, CharacterRig.Forearm, 16, 4), skin, new Vec3(0f, -CharacterRig.Forearm * 0.5f, 0f));
        var hand = Add(renderers, "Hand", elbow, SphereMesh.Create(0.07f, 16, 10), skin, new Vec3(0f, -CharacterRig.Forearm - 0.03f, 0f));
        hand.Transform.LocalScale = new Vec3(0.85f, 1.1f, 0.7f);
        var finger = Add(renderers, "Finger", elbow, CapsuleMesh.Create(0.022f, 0.1f, 10, 3), skin, new Vec3(0f, -CharacterRig.Forearm - 0.11f, -0.02f));
        finger.Transform.LocalEulerAngles = new Vec3(-8f, 0f, 0f);
        var thumb = Add(renderers, "Thumb", elbow, CapsuleMesh.Create(0.024f, 0.08f, 10, 3), skin, new Vec3(right ? -0.05f : 0.05f, -CharacterRig.Forearm - 0.02f, -0.03f));
        thumb.Transform.LocalEulerAngles = new Vec3(0f, 0f, right ? -35f : 35f);
    }

    private static void BuildLeg(List<MeshRenderer> renderers, Transform hips, bool right)
    {
        var cloth = Lit("Trousers", Trousers);
        var hip = Joint(hips, right ? CharacterJoint.HipRight : CharacterJoint.HipLeft);
        Add(renderers, "Thigh", hip, CapsuleMesh.Create(0.085f, CharacterRig.Thigh + 0.08f, 16, 4), cloth, new Vec3(0f, -CharacterRig.Thigh * 0.5f, 0f));
        var knee = Joint(hip, right ? CharacterJoint.KneeRight : CharacterJoint.KneeLeft);
        // A ball centred on the pivot fills the gap that would open between thigh and shin as the
        // knee bends.
        Add(renderers, "Knee", knee, SphereMesh.Create(0.08f, 16, 8), cloth, Vec3.Zero);
        Add(renderers, "Shin", knee, CapsuleMesh.Create(0.075f, CharacterRig.Shin, 16, 4), cloth, new Vec3(0f, -CharacterRig.Shin * 0.5f, 0f));
        Add(renderers, "Shoe", knee, RoundedBoxMesh.Create(new Vec3(0.14f, 0.09f, 0.24f), 0.045f), Lit("Shoe", Shoes, specular: 0.25f), new Vec3(0f, -CharacterRig.Shin + 0.03f, -0.05f));
    }

    // A puffy heart: two round lobes over a turned rounded box, in the flower's pink.
    private static SceneObject BuildHeart(List<MeshRenderer> renderers, Transform root)
    {
        var heart = MeshObject.Group("Heart", root, new Vec3(0f, 1.97f, 0f));
        var pink = Lit("Heart", GamePalette.Petal, specular: 0.45f, shininess: 40f);
        var lobe = SphereMesh.Create(0.1f, 24, 12);
        Add(renderers, "Lobe", heart.Transform, lobe, pink, new Vec3(-0.07f, 0.03f, 0f));
        Add(renderers, "Lobe", heart.Transform, lobe, pink, new Vec3(0.07f, 0.03f, 0f));
        var point = Add(renderers, "Point", heart.Transform, RoundedBoxMesh.Create(new Vec3(0.15f, 0.15f, 0.16f), 0.05f), pink, new Vec3(0f, -0.04f, 0f));
        // Turned by 45 degrees, the box points a corner downward, its half diagonal about 0.106
        // before rounding, which forms the heart's tip below the two lobes.
        point.Transform.LocalEulerAngles = new Vec3(0f, 0f, 45f);
        return heart;
    }

    /// <summary>
    /// The rest position is local, so the parent has to be the joint's own parent in the rig.
    /// </summary>
    private static Transform Joint(Transform parent, CharacterJoint joint) =>
        MeshObject.Group(CharacterRig.NameOf(joint), parent, CharacterRig.RestPosition(joint)).Transform;

    /// <summary>
    /// Creates a mesh object and records its renderer; a part made without this has to be added to
    /// the list by hand, as the shadow is.
    /// </summary>
    private static MeshRenderer Add(List<MeshRenderer> renderers, string name, Transform parent, Mesh mesh, Material material, Vec3 position)
    {
        var renderer = MeshObject.Create(name, parent, mesh, material, position).GetComponent<MeshRenderer>()!;
        renderers.Add(renderer);
        return renderer;
    }

    private static Material Lit(string name, Rgba color, float specular = 0.08f, float shininess = 18f) =>
        MeshObject.Lit(name, color, specular, shininess, rim: 0.25f);
}
