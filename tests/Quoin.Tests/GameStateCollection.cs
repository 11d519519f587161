namespace Quoin.Tests;

/// <summary>
/// The game's data holders publish their state in class-level fields; every test class that touches them joins this
/// collection, so they run one at a time and each starts from <see cref="GameState.Reset"/>.
/// </summary>
[CollectionDefinition("GameState", DisableParallelization = true)]
public sealed class GameStateCollection;

public static class GameState
{
    /// <summary>Puts every class-level value of the game back to what a fresh process starts with.</summary>
    public static void Reset() => GameStatics.Reset();
}
