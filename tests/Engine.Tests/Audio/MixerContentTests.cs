/*
 * Checks how a "Mixer/Name" string in a content file becomes a part of a mixer asset. Each test
 * writes a mixer and a one-component template into a ContentFixture, then loads the template,
 * which is when the reference is resolved.
 */
using Cinderhold.Engine.Audio;
using Cinderhold.Engine.Tests.Content;

namespace Cinderhold.Engine.Tests.Audio;

/// <summary>Content points at a mixer's groups and snapshots as "Mixer/Name", and gets the parts of the one shared mixer.</summary>
public class MixerContentTests
{
    private const string Mixer = """
        { "type": "AudioMixer", "groupDefinitions": [ { "name": "SoundEffects", "exposedAs": "SoundEffectsVol" } ],
          "snapshotDefinitions": [ { "name": "Unpaused" } ] }
        """;

    [Fact]
    public void ASourceNamesItsGroupAndTheGroupIsTheSharedMixers()
    {
        using var f = new ContentFixture(("audio/MX_Game.json", Mixer),
            ("templates/T_Source.json", """{ "components": [ { "type": "AudioSource", "fields": { "outputAudioMixerGroup": "MX_Game/SoundEffects" } } ] }"""));
        SceneObject source = EngineObject.Instantiate(f.Assets.LoadTemplate("T_Source"));
        AudioMixer mixer = f.Assets.Load<AudioMixer>("MX_Game")!;

        // The same instance is required because the volume is changed through the mixer below, and
        // the source sees that only if it holds the mixer's own group.
        Assert.Same(mixer.FindMatchingGroups("SoundEffects")[0], source.GetComponent<AudioSource>()!.outputAudioMixerGroup);
        mixer.SetFloat("SoundEffectsVol", -80f);
        Assert.Equal(0f, source.GetComponent<AudioSource>()!.outputAudioMixerGroup!.Gain);
    }

    /// <summary>
    /// Unpaused does exist in MX_Game, but as a snapshot, so the lookup must respect the kind of
    /// part the field wants. SFX_Hit exists as well, but a ProbeData has no parts to look in.
    /// </summary>
    [Theory]
    [InlineData("MX_Game/Music", "asset 'MX_Game' has no AudioMixerGroup named 'Music'")]
    [InlineData("MX_Game/Unpaused", "asset 'MX_Game' has no AudioMixerGroup named 'Unpaused'")]
    [InlineData("MX_None/SoundEffects", "no asset named 'MX_None'")]
    [InlineData("SFX_Hit/SoundEffects", "asset 'SFX_Hit' has no named parts")]
    public void AMissingPartIsAProblemNamingIt(string name, string problem)
    {
        using var f = new ContentFixture(("audio/MX_Game.json", Mixer), ("audio/SFX_Hit.json", """{ "type": "ProbeData", "id": "hit" }"""),
            ("templates/T_Source.json", $$"""{ "components": [ { "type": "AudioSource", "fields": { "outputAudioMixerGroup": "{{name}}" } } ] }"""));
        Assert.Contains(ContentFixture.ProblemsOf(() => f.Assets.LoadTemplate("T_Source")), p => p.Message == problem);
    }
}
