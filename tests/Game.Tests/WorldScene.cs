using Cinderhold.Engine;
using Cinderhold.Engine.Scenes;

namespace Cinderhold.Game.Tests;

/// <summary>
/// The world scene for tests about what happens in it rather than about its start: the new game's opening
/// (its lines, shots and the movement lesson after them) is switched off before the scene's first frame.
/// </summary>
internal static class WorldScene
{
    public static Scene LoadWithoutOpening()
    {
        Scene scene = SceneManager.LoadScene("W_Tamsel") ?? throw new InvalidOperationException("the world scene did not load");
        SceneObject opening = SceneObject.Find("Opening") ?? throw new InvalidOperationException("the world scene has no Opening");
        opening.SetActive(false);
        return scene;
    }
}
