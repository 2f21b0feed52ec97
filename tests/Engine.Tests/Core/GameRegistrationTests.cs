/*
 * Checks that the registered game's component types can be named from content, and that the
 * process keeps one game: a second assembly is refused and the first registration stays in force.
 */
using Cinderhold.Engine.Content;

namespace Cinderhold.Engine.Tests.Core;

public class GameRegistrationTests
{
    [Fact]
    public void TheRegisteredGamesTypesAreNameableAndASecondGameIsRefused()
    {
        Assert.NotNull(new ContentTypes().Resolve(nameof(Cinderhold.Game.Shell.SaveManager), typeof(Component), out string? error));
        Assert.Null(error);

        // Makes sure a game is in place before the second attempt below, which must then fail.
        Cinderhold.Game.GameSetup.Register();
        var refused = Assert.Throws<InvalidOperationException>(() => GameRegistration.Register(typeof(GameRegistrationTests).Assembly, "Other"));
        Assert.Contains("a game is registered already", refused.Message);
        Assert.Same(typeof(Cinderhold.Game.GameSetup).Assembly, GameRegistration.GameAssembly);
        Assert.Equal(Cinderhold.Game.GameSetup.SaveLibraryName, GameRegistration.SaveLibraryName);
    }
}
