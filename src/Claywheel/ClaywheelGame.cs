using Claywheel.Audio;
using Claywheel.Autoplay;
using Claywheel.Engine.Audio;
using Claywheel.Engine.Scenes;
using Claywheel.Game;
using Claywheel.Orders;
using GameEngine = Claywheel.Engine.Hosting.Engine;

namespace Claywheel;

/// <summary>
/// The game as the program sees it, its one way in: the scenes by build index (for the command line and the
/// engine), its sound, and the built-in player that <c>--autoplay</c> starts.
/// </summary>
public sealed class ClaywheelGame
{
    /// <summary>Every scene by build index: boot, game, studio, the rooms and home, then the developer scenes, the
    /// showroom last.</summary>
    public BuildSettings Scenes { get; } = GameScenes.Create();

    /// <summary>
    /// Starts making the game scene's textures and meshes on worker threads when the run starts at
    /// <paramref name="firstScene"/> on its way to the game (boot, home or game); call it as early as can be, before the
    /// window opens, so they are made while it does.
    /// </summary>
    public void PrepareAhead(int firstScene)
    {
        if (firstScene is GameScenes.Boot or GameScenes.Home or GameScenes.Game)
        {
            GameAhead.Start();
        }
    }

    /// <summary>
    /// Installs the built-in player into <paramref name="engine"/>, called once after the first scene has loaded and
    /// before the first frame. Returns false when the game has no built-in player to offer.
    /// </summary>
    public bool InstallAutoPlayer(GameEngine engine) => AutoPlayer.Install(engine);

    /// <summary>Games (and customers' orders) the built-in player has finished since the process started.</summary>
    public int GamesCompleted => AutoPlayer.GamesCompleted + OrderThrower.OrdersCompleted;

    /// <summary>The build index of the game scene, which a new game loads afresh.</summary>
    public int GameScene => GameScenes.Game;

    /// <summary>The scene a soak that starts at <paramref name="firstScene"/> comes back to for each game: the orders
    /// board for a run of orders, else the game.</summary>
    public int SoakScene(int firstScene) => firstScene == GameScenes.Orders ? GameScenes.Orders : GameScenes.Game;

    /// <summary>What a game leaves in <paramref name="engine"/> and the process, by name (see <see cref="SoakCensus"/>).</summary>
    public IReadOnlyList<KeyValuePair<string, int>> Census(GameEngine engine) => SoakCensus.Take(engine);

    /// <summary>
    /// Storms scene <paramref name="scene"/> of <paramref name="engine"/> (made over <see cref="Scenes"/>) with
    /// <paramref name="frames"/> frames of random input from <paramref name="seed"/> (see <see cref="InputStorm"/>).
    /// </summary>
    public InputStormResult Storm(GameEngine engine, int scene, int frames, int seed) => InputStorm.Run(engine, scene, frames, seed);

    /// <summary>Installs the game's sound into <paramref name="engine"/>, played on <paramref name="device"/>, once the
    /// first scene has loaded; <paramref name="seed"/> makes its sounds.</summary>
    public void InstallAudio(GameEngine engine, IAudioDevice device, int seed) => GameAudio.Install(engine, new DeviceAudioBackend(device), seed);
}
