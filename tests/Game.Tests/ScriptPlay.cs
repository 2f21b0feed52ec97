using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Input;
using Cinderhold.Engine.Scenes;

namespace Cinderhold.Game.Tests;

/// <summary>A playthrough script of content/scripts on the real content, headless with the developer tools on, as the desktop host runs it.</summary>
internal sealed class ScriptPlay : IDisposable
{
    public readonly HeadlessHost host;
    public readonly ScriptRunner runner;

    /// <summary>Plays <paramref name="scriptName"/>; with <paramref name="dataPath"/>, on that save folder (a restart of the game).</summary>
    public ScriptPlay(string scriptName, string? dataPath = null)
    {
        string content = ContentFolder.Find();
        host = new HeadlessHost(dataPath, content);
        host.Runtime.App.developerTools = true;
        SceneSystem scenes = host.Runtime.GetSystem<SceneSystem>();
        scenes.LoadScene(scenes.Manifest.startScene!);
        string file = Path.Combine(content, "scripts", scriptName);
        runner = new ScriptRunner(InputScript.Parse(File.ReadAllText(file), file), host.Input, file, check: new Cinderhold.Game.Story.StoryScriptChecks().Check);
    }

    public string dataFolder => host.Runtime.App.persistentDataPath;

    /// <summary>Plays the script to its end, at most <paramref name="maxFrames"/> frames, calling <paramref name="afterFrame"/> after each.</summary>
    public void Run(int maxFrames, Action afterFrame)
    {
        for (int frame = 0; frame < maxFrames && !runner.Finished; frame++)
        {
            runner.BeforeFrame(host.Runtime);
            host.Step();
            afterFrame();
        }
        Assert.True(runner.Finished, "the script ran to its end");
    }

    public void Dispose() => host.Dispose();
}
