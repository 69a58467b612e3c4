using GameEngine = Claywheel.Engine.Hosting.Engine;

namespace Claywheel.Desktop.Hosts;

/// <summary>What a long run needs of the game: its games finished so far, the scene a new game loads, and its census.</summary>
internal sealed record SoakHooks(Func<int> GamesCompleted, int GameScene, Func<GameEngine, IReadOnlyList<KeyValuePair<string, int>>> Census);
