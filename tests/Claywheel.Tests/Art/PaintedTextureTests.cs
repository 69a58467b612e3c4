/*
 * Opens each scene in a test engine and checks the textures its components show against a table of
 * names, sizes and hashes. PaintedIn loads the scene and gathers the textures, and both theories
 * compare what it finds with Pins. One theory goes from each pin to its texture and the other
 * compares the whole set of names, so a new, missing or renamed texture fails as surely as a
 * changed pixel.
 */
using System.Security.Cryptography;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.UI;
using Claywheel.Testing;

namespace Claywheel.Tests.Art;

/// <summary>
/// Every picture the game and the showroom paint in code, pinned to the bytes it had when it was drawn and looked
/// at: painting may get faster, but a pixel that changes has to be seen and the pin moved on purpose.
/// </summary>
public sealed class PaintedTextureTests
{
    /// <summary>
    /// Each row loads its scene afresh in an engine of its own, so no pin depends on another having
    /// run.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pins))]
    public void Each_painted_texture_keeps_its_pixels(string scene, string name, int width, int height, string hash)
    {
        // Single fails on two textures of one name as well as on none, so a name must be unique
        // within its scene.
        var texture = Assert.Single(PaintedIn(scene), t => t.Name == name);
        // The hash covers only the bytes, and 128 by 256 has as many as 256 by 128, so the size is
        // checked on its own.
        Assert.Equal((width, height), (texture.Width, texture.Height));
        Assert.Equal(hash, Hash(texture));
    }

    [Theory]
    [InlineData("game")]
    [InlineData("showroom")]
    public void Every_painted_texture_of_a_scene_is_pinned(string scene)
    {
        // Both lists are sorted because components are met in scene order; duplicates are kept, so
        // a name found twice does not match a single pin.
        var pinned = Pins.Where(p => (string)p[0] == scene).Select(p => (string)p[1]).Order().ToList();
        Assert.Equal(pinned, PaintedIn(scene).Select(t => t.Name).Order().ToList());
    }

    // Scene, texture, size and the start of the SHA-256 of its RGBA bytes.
    public static TheoryData<string, string, int, int, string> Pins => new()
    {
        { "game", "Blob", 64, 64, "27A6C0A030731ED9" },
        { "game", "ClayCarved", 256, 256, "41FFE2520E9F9C3B" },
        { "game", "ClayPaintedCobalt", 256, 256, "3E1147999F38AED3" },
        { "game", "ClayPaintedCobaltTwice", 256, 256, "AC5D3FE3508E78F4" },
        { "game", "ClayPolished", 256, 256, "E3C86D60930F387C" },
        { "game", "ClayRaw", 256, 256, "B7634AAF487D4D0A" },
        { "game", "ClaySmoothed", 256, 256, "BD390909820D4999" },
        { "game", "Confetti", 32, 32, "A7C8F6D8D66D2ABE" },
        { "game", "Floor", 256, 256, "212DA10D49FB211B" },
        { "game", "Glow", 128, 128, "05B0C2B68199E58F" },
        { "game", "Guide Finger", 256, 256, "E25DAC210F27B0F7" },
        { "game", "Guide Palette", 256, 256, "6D0D91BFD1EA7A85" },
        { "game", "Guide Toothpick", 256, 256, "9353F970836C58BC" },
        { "game", "Mouse Hold", 128, 128, "1268815853E27E7C" },
        { "game", "Rays", 512, 512, "20242EBD63B50163" },
        { "game", "Ribbon", 512, 512, "F837303DE479F704" },
        { "game", "Twinkle", 64, 64, "2A7FA8091D9ECFD3" },
        { "game", "Wall", 128, 256, "959BFEB909A24DEF" },
        { "game", "WheelHead", 256, 256, "D7F72FAABF0F6732" },
        { "showroom", "ClayRings", 32, 256, "A062FACD99ED5B17" },
        { "showroom", "ShadowBlob", 64, 64, "BC873BCAAE83E1B9" },
        { "showroom", "ShowroomFlower", 128, 128, "CD7C36F561160634" },
    };

    /// <summary>
    /// Eight of the 32 hash bytes are kept, as 16 upper-case hex digits; a pin in lower case would
    /// not match.
    /// </summary>
    private static string Hash(Texture2D texture) => Convert.ToHexString(SHA256.HashData(texture.RawPixels))[..16];

    // What the scene's renderers, particles, images and texture lists show, render targets left out.
    private static List<Texture2D> PaintedIn(string scene)
    {
        // The engine is disposed on return, yet the callers go on to read names, sizes and pixels,
        // so these must outlive it.
        using var t = new TestEngine(GameScenes.Create());
        // The screen gets its size before the scene loads, so whatever is built during loading
        // already sees 540 by 960.
        t.Engine.Screen.Width = 540;
        t.Engine.Screen.Height = 960;
        t.Engine.LoadScene(t.Engine.BuildSettings.IndexOf(scene));
        // Compared by reference, a texture shared by many components counts once, while two
        // separate textures with equal content both stay.
        var found = new HashSet<Texture2D>(ReferenceEqualityComparer.Instance);
        foreach (var o in t.Engine.Scenes.ActiveScene.Objects)
        {
            foreach (var component in o.Components)
            {
                // A component type not matched here adds nothing, so textures shown by a new kind
                // of component go unpinned until it gets an arm or is an ITextureSource.
                var textures = component switch
                {
                    MeshRenderer r => [r.SharedMaterial?.MainTexture],
                    ParticleEmitter e => [e.Material?.MainTexture],
                    Image i => [i.Texture, i.Material?.MainTexture],
                    ITextureSource s => s.Textures,
                    _ => (IReadOnlyList<Texture2D?>)[],
                };
                foreach (var texture in textures)
                {
                    // The pattern also drops the nulls that come from a missing material or
                    // texture.
                    if (texture is { IsRenderTarget: false })
                    {
                        found.Add(texture);
                    }
                }
            }
        }

        return [.. found];
    }
}
