/*
 * Checks how LightRig collects lights for shading, either from a loaded scene through Gather or by
 * hand through AddPoint and AddDirectional. Both ways fill one list, Terms, with directional
 * lights ahead of point lights, and Gather also takes over ambient and fog. The scene tests build
 * lights with Add inside the load, so the registry has them when Gather reads it.
 */
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Rendering.Lighting;
using Claywheel.Engine.Scenes;
using Claywheel.Testing;

namespace Claywheel.Engine.Tests.Rendering.Lighting;

public sealed class LightRigTests
{
    [Fact]
    public void A_scenes_lights_are_gathered_directional_first_with_their_colour_times_intensity_and_the_dark_ones_left_out()
    {
        using var t = new TestEngine();
        t.Load(_ =>
        {
            // The point light is added before the sun, so finding the sun at index 0 proves the
            // reordering. Its colour times intensity 2 gives 2, 1, 0.5.
            Add("Lamp", LightType.Point, new Rgba(1f, 0.5f, 0.25f), 2f, new Vec3(1f, 2f, 3f), range: 4f);
            Add("Sun", LightType.Directional, Rgba.White, 0.5f, Vec3.Zero);
            Add("Off", LightType.Directional, Rgba.White, 0f, Vec3.Zero);
            var settings = new SceneObject("Look").AddComponent<RenderSettings>();
            settings.AmbientSky = new Rgba(0.5f, 0.4f, 0.3f);
            // A negative density must come out of the rig as 0.
            settings.FogDensity = -1f;
        });

        var rig = new LightRig();
        rig.Gather(RenderRegistry.Current);
        Assert.Equal((1, 1), (rig.DirectionalCount, rig.PointCount));
        var sun = rig.Terms[0];

        // A directional light shines along its object's forward: the rig holds the way towards it.
        Assert.True(Vec3.Approximately(-Vec3.Forward, sun.Vector, 1e-6f), $"{sun.Vector}");
        Assert.Equal(new Rgba(0.5f, 0.5f, 0.5f), sun.Radiance);
        Assert.Equal(new LightTerm(new Vec3(1f, 2f, 3f), new Rgba(2f, 1f, 0.5f), 4f), rig.Terms[1]);
        Assert.Equal(new Rgba(0.5f, 0.4f, 0.3f), rig.AmbientSky);
        Assert.Equal(0f, rig.FogDensity);
    }

    [Fact]
    public void Past_the_most_lights_the_first_ones_shine_and_one_warning_says_so()
    {
        using var t = new TestEngine();
        t.Load(_ =>
        {
            // Both kinds exceed the limit and are created alternately. The directional ones fill
            // the rig by themselves, leaving no place for a point light.
            for (var i = 0; i < LightRig.MaxLights + 2; i++)
            {
                Add("Lamp " + i, LightType.Point, Rgba.White, 1f, new Vec3(i, 0f, 0f));
                Add("Sun " + i, LightType.Directional, Rgba.White, 1f, Vec3.Zero);
            }
        });

        var rig = new LightRig();
        rig.Gather(RenderRegistry.Current);
        // A second gather must start over and not add to the first, and it must not repeat the
        // warning.
        rig.Gather(RenderRegistry.Current);
        Assert.Equal((LightRig.MaxLights, 0), (rig.DirectionalCount, rig.PointCount));
        Assert.Single(t.Messages(LogLevel.Warning), m => m.Contains($"first {LightRig.MaxLights}", StringComparison.Ordinal));
    }

    [Fact]
    public void Lights_added_by_hand_keep_the_directional_ones_first_and_a_scene_without_settings_takes_the_default_ambient()
    {
        using var t = new TestEngine();
        t.Load(_ => { });
        // Starts with values unlike the defaults, so the assertions show that Gather overwrites
        // them even when the scene has no settings.
        var rig = new LightRig { AmbientSky = Rgba.Black, FogDensity = 1f };
        rig.Gather(RenderRegistry.Current);
        Assert.Equal(RenderSettings.DefaultAmbient, rig.AmbientSky);
        Assert.Equal(0f, rig.FogDensity);
        Assert.Equal(0, rig.Count);

        Assert.True(rig.AddPoint(Vec3.One, Rgba.White, 0f));
        Assert.True(rig.AddDirectional(new Vec3(0f, 2f, 0f), Rgba.Red));
        // The directional light was added second but comes first, and its length 2 vector is
        // normalised to up. The point light's range of 0 is raised to 0.001.
        Assert.Equal([new LightTerm(Vec3.Up, Rgba.Red), new LightTerm(Vec3.One, Rgba.White, 1e-3f)], rig.Terms.ToArray());
        rig.Clear();
        Assert.Equal(0, rig.Count);
    }

    /// <summary>
    /// The properties are set after the component is added, which works because Gather runs once
    /// the load has finished.
    /// </summary>
    private static void Add(string name, LightType type, Rgba color, float intensity, Vec3 position, float range = 10f)
    {
        var light = new SceneObject(name).AddComponent<Light>();
        light.Type = type;
        light.Color = color;
        light.Intensity = intensity;
        light.Range = range;
        light.Transform.Position = position;
    }
}
