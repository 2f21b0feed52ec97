/*
 * Plays two of the world's cut-scenes in the headless world scene and listens to the audio source
 * on each cut-scene's own object. The egg hall is started and stopped through its timeline
 * trigger, the closing through its player, and both run in one host, one after the other.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Audio;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Sequencing;
using Cinderhold.Game.Story;

namespace Cinderhold.Game.Tests.Story.Cutscenes;

/// <summary>The world's cut-scenes in the real world scene: the egg's heartbeat under the egg hall, the village bell in the closing.</summary>
public class WorldCutsceneSoundTests
{
    private static AudioSource Source(string path) => SceneObject.Find(path)!.GetComponent<AudioSource>()!;

    /// <summary>
    /// Null stands both for a silent source and for one that plays without a clip.
    /// </summary>
    private static string? Sounding(AudioSource source) => source.isPlaying ? source.clip?.name : null;

    [Fact]
    public void TheEggHallBeatsUntilItsSkipAndTheClosingTollsTheBellOverTheVillageAndTheSpire()
    {
        using var saves = new TempDataFolder();
        using var host = new HeadlessHost(saves.DataPath, ContentFolder.Find());
        WorldScene.LoadWithoutOpening();
        host.Step(10);
        AudioSource egg = Source("TL_EggHall");
        SceneObject.Find("TL_EggHall")!.GetComponent<StartTimeLine>()!.StartTimeline();
        host.StepSeconds(0.3f);
        Assert.Null(Sounding(egg));
        // This makes 0.8 s since the start: silent at 0.3 s, beating by now.
        host.StepSeconds(0.5f);
        Assert.Equal("heartbeat", Sounding(egg));
        host.StepSeconds(2f); // past the one-second beat: it loops
        Assert.Equal("heartbeat", Sounding(egg));
        SceneObject.Find("TL_EggHall")!.GetComponent<StartTimeLine>()!.StopTimeline();
        host.Step(2);
        Assert.Null(Sounding(egg));

        AudioSource bell = Source("Ending");
        SceneObject.Find("Ending")!.GetComponent<CutscenePlayer>()!.Play();
        var heard = new List<(float, string?)>();
        foreach (float at in new[] { 3.5f, 4.5f, 7.5f, 10.5f })
        {
            // Waiting on the cut-scene's own clock needs the times in rising order, since each
            // wait goes on from the last.
            host.RunUntil(() => SceneObject.Find("Ending")!.GetComponent<CutscenePlayer>()!.time >= at, 1200, $"the closing at {at} s");
            heard.Add((at, Sounding(bell)));
        }
        Assert.Equal([(3.5f, null), (4.5f, "bell"), (7.5f, "bell"), (10.5f, null)], heard);
    }
}
