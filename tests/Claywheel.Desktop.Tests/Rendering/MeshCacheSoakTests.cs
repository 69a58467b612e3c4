using Claywheel.Autoplay;
using Claywheel.Desktop.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Testing;

namespace Claywheel.Desktop.Tests.Rendering;

/// <summary>
/// The GPU copies of the meshes over games played one after another by the built-in player, drawn as the window
/// draws them (each scene prepared as it loads, every renderer drawn every frame): each new game holds as many copies
/// as the one before at the same moment, and every copy freed is one that was made.
/// </summary>
public sealed class MeshCacheSoakTests
{
    private const int SampleFrame = 600;

    [Fact]
    public void Game_after_game_the_mesh_cache_holds_the_same_copies_and_frees_what_it_made()
    {
        var uploader = new CountingUploader();
        using var cache = new MeshCache(uploader);
        using var t = new TestEngine(new ClaywheelGame().Scenes);
        var registry = t.Engine.RenderRegistry;
        var framesInGame = -1;
        t.Engine.Scenes.SceneLoaded += scene =>
        {
            cache.PrepareScene(registry.Renderers);
            framesInGame = scene.BuildIndex == 1 ? 0 : -1;
        };
        t.Engine.LoadScene(0);
        Assert.True(AutoPlayer.Install(t.Engine));

        var counts = new List<int>();
        var before = AutoPlayer.GamesCompleted;
        for (var frame = 0; frame < 60 * 60 * 6 && AutoPlayer.GamesCompleted < before + 4; frame++)
        {
            t.Step();
            foreach (var renderer in registry.Renderers)
            {
                if (EngineObject.IsAlive(renderer) && renderer.DrawnMesh is { } mesh)
                {
                    cache.Get(mesh, renderer);
                }
            }

            cache.EndFrame();
            if (framesInGame >= 0 && ++framesInGame == SampleFrame)
            {
                counts.Add(cache.Count);
            }
        }

        Assert.Equal(before + 4, AutoPlayer.GamesCompleted);
        Assert.True(counts.Count >= 4, $"only {counts.Count} games sampled");
        Assert.True(counts.Skip(1).All(c => c == counts[1]), $"copies held {SampleFrame} frames into each game: {string.Join(", ", counts)}");
        var uploads = uploader.Calls.Count(c => c == "upload");
        var releases = uploader.Calls.Count(c => c == "release");
        Assert.Equal(uploads - releases, cache.Count);
    }
}
