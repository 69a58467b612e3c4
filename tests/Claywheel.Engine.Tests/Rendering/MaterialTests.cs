/*
 * Checks a material's property storage, its change counter, its transparency rule and the shader
 * registry it draws on. A renderer either points at a shared material or, once its Material is
 * read, at a copy of its own. Version is what tells a reader that something changed, so it has to
 * stay still when a set brings no new value.
 */
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Testing;

namespace Claywheel.Engine.Tests.Rendering;

public sealed class MaterialTests
{
    [Fact]
    public void Own_material_copy_leaves_the_shared_one_and_its_other_users_untouched()
    {
        using var t = new TestEngine();
        var shared = new Material(Shader.Lit) { Color = Rgba.Red };
        shared.SetFloatArray("_Anchors", [0f, 1f]);
        MeshRenderer a = null!, b = null!;
        t.Load(_ =>
        {
            a = new SceneObject("a").AddComponent<MeshRenderer>();
            b = new SceneObject("b").AddComponent<MeshRenderer>();
            a.SharedMaterial = shared;
            b.SharedMaterial = shared;
        });

        // Reading Material makes the copy on first use and puts it in place of the shared one, so
        // later reads of both Material and SharedMaterial return this same instance.
        var own = a.Material!;
        own.Color = Rgba.Blue;
        own.SetFloatArray("_Anchors", [0f, 0.5f]);

        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.True(a.HasOwnMaterial);
        Assert.Equal(Rgba.Red, shared.Color);
        // The array needs its own copy too: with a shared array, the write through own would show
        // up here as 0.5.
        Assert.Equal([0f, 1f], shared.GetFloatArray("_Anchors")!);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Same(Shader.Lit, own.Shader);
    }

    [Fact]
    public void Version_bumps_on_each_change_and_not_on_a_set_to_the_same_value()
    {
        var m = new Material(Shader.Unlit);
        var v0 = m.Version;
        // White is already the colour of a new material, so this set does not count and only the
        // float below raises the version from v0 to v1.
        m.Color = Rgba.White;
        m.SetFloat("_F", 0.5f);
        var v1 = m.Version;
        m.SetFloat("_F", 0.5f);
        m.SetColorArray("_Colors", [Rgba.Red, Rgba.Blue]);
        var v2 = m.Version;
        // A new array with equal contents: arrays are compared by their elements, not by
        // reference, so the version stays at v2. The scale of one that follows is likewise the
        // value already held.
        m.SetColorArray("_Colors", [Rgba.Red, Rgba.Blue]);
        m.MainTextureScale = Vec2.One;
        var v3 = m.Version;
        m.MainTextureScale = new Vec2(2f, 1f);

        Assert.Equal(v0 + 1, v1);
        Assert.Equal(v1 + 1, v2);
        Assert.Equal(v2, v3);
        Assert.Equal(v3 + 1, m.Version);
    }

    [Fact]
    public void Properties_read_back_what_was_set_and_defaults_when_missing()
    {
        var m = new Material(Shader.Find("Claywheel/UI"));
        var tex = new Texture2D(2, 2, Rgba.Red);
        m.SetInt("_ColorCount", 3);
        m.SetFloatArray("_Alphas", new List<float> { 1f, 0.5f });
        m.MainTexture = tex;

        Assert.Equal(3, m.GetInt("_ColorCount"));
        Assert.Equal([1f, 0.5f], m.GetFloatArray("_Alphas")!);
        Assert.Same(tex, m.MainTexture);
        Assert.True(m.HasProperty("_ColorCount"));
        // True although nothing set it here, unlike the unknown name below.
        Assert.True(m.HasProperty("_Color"));
        Assert.False(m.HasProperty("_Nothing"));
        Assert.Equal(0f, m.GetFloat("_Nothing"));
        Assert.Null(m.GetColorArray("_Nothing"));
        // Missing values have fixed fallbacks by type: 0 for a float, null for an array and white
        // for a colour.
        Assert.Equal(Rgba.White, m.GetColor("_Nothing"));
    }

    [Fact]
    public void Shaders_are_found_by_name_and_a_missing_name_gives_null()
    {
        Assert.Equal("Claywheel/Lit", Shader.Find("Claywheel/Lit")!.Name);
        Assert.Null(Shader.Find("No/Such/Shader"));
        Assert.Null(Shader.Find(""));
        var made = Shader.Register("Tests/Custom", ["_Tint"]);
        // Registering a name again returns the shader already there and adds the new property to
        // it, so materials made from it know both.
        Assert.Same(made, Shader.Register("Tests/Custom", ["_Extra"]));
        Assert.True(new Material(made).HasProperty("_Extra"));
    }

    [Fact]
    public void A_translucent_colour_or_the_flag_makes_the_material_transparent()
    {
        var m = new Material(Shader.Lit);
        Assert.False(m.IsTransparent);
        m.Color = new Rgba(1f, 1f, 1f, 0.5f);
        Assert.True(m.IsTransparent);
        // Back to an opaque colour first, so that the flag alone accounts for the last result.
        m.Color = Rgba.White;
        m.Transparent = true;
        Assert.True(m.IsTransparent);
    }
}
