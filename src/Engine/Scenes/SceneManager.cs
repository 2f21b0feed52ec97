namespace Cinderhold.Engine.Scenes;

/// <summary>Scene loading for game code, on the current runtime's <see cref="SceneSystem"/>; see there for the rules.</summary>
public static class SceneManager
{
    private static SceneSystem System => Runtime.Current.GetSystem<SceneSystem>();
    private static SceneList Scenes => Runtime.Current.Scenes;

    public static Scene? LoadScene(string sceneName, LoadSceneMode mode = LoadSceneMode.Single) => System.LoadScene(sceneName, mode);
    public static Scene? LoadScene(int sceneBuildIndex, LoadSceneMode mode = LoadSceneMode.Single) => System.LoadScene(sceneBuildIndex, mode);
    public static AsyncLoad LoadSceneAsync(string sceneName, LoadSceneMode mode = LoadSceneMode.Single) => System.LoadSceneAsync(sceneName, mode);
    public static AsyncLoad LoadSceneAsync(int sceneBuildIndex, LoadSceneMode mode = LoadSceneMode.Single) => System.LoadSceneAsync(sceneBuildIndex, mode);
    public static AsyncLoad UnloadSceneAsync(string sceneName) => System.UnloadSceneAsync(sceneName);

    /// <summary>The present scenes (loading or loaded), in order of addition.</summary>
    public static int sceneCount => Scenes.present.Count;

    public static Scene GetSceneAt(int index) => Scenes.present[index];

    /// <summary>The present scene with this name, or null.</summary>
    public static Scene? GetSceneByName(string name) => Scenes.GetByName(name);

    public static Scene? GetActiveScene() => Scenes.activeScene;

    public static void SetActiveScene(Scene scene) => Scenes.SetActiveScene(scene);

    public static SceneManifest manifest => System.Manifest;
}
