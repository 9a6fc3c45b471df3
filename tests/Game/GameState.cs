using Greenwood.Game.menu;
using Greenwood.Platform.Core;

namespace Greenwood.Tests.Game;

/// <summary>The one place where game tests put the game's class-wide fields back to the values they hold
/// when the application starts. Every host of the game's scenes in a test begins here.</summary>
public static class GameState
{
    // Start values are taken at the first use, before any test has run game code that changes them.
    static GameState() => ClassWideState.Track(typeof(MenuScript).Assembly);

    public static void Reset() => ClassWideState.ResetAll();
}
