/*
 * Runs one long script from the title's options to a load from game over and watches it through a
 * callback. The callback asserts nothing; it keeps what it sees in flags, a set of tab names and
 * one snapshot of the applied options, and the assertions follow once the script is done. It
 * watches the first world panel it finds and goes quiet when that panel is destroyed.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Audio;
using Cinderhold.Engine.Rendering;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Tests.Shell;

/// <summary>The options playthrough script on the real content, headless, as the desktop host runs it in CI.</summary>
public class OptionsPlaythroughTests
{
    [Fact]
    public void TitleOptionsCarryIntoTheWorldThenEveryTabAQuickSaveDeathAndALoadFromGameOver()
    {
        using var play = new ScriptPlay("options-playthrough.txt");
        string music = play.host.Runtime.App.persistentDataPath + "\\Music";
        SetMixers? world = null;
        double? worldStart = null;
        (float Effects, float Camera, float[] Culls, Vector2 Buttons, int Fps, RenderQuality? Quality)? applied = null;
        // These only ever go from false to true, apart from menuWasOpen, so a state seen in a
        // single frame is still known at the end.
        bool armed = false, reachedZone = false, mapShown = false, menuWasOpen = false, died = false;
        bool? writtenAtClose = null;
        var tabs = new HashSet<string>();
        play.Run(4000, () =>
        {
            // The panel is accepted only once its data path is filled, which keeps the callback
            // from taking one that has not set itself up yet.
            if (world is null && SceneObject.Find("UI/Options") is { } panel && panel.GetComponent<SetMixers>() is { dataPath.Length: > 0 } options)
            {
                world = options;
                worldStart = play.host.Runtime.Time.timeAsDouble;
            }
            // The variable is never cleared, so after the panel is destroyed no later one replaces
            // it and nothing more is gathered.
            if (world is null || !EngineObject.IsAlive(world)) return;
            // Taken once, 0.15 seconds after the panel was found, so the carried options have had
            // time to take effect and later play cannot alter the snapshot.
            if (applied is null && play.host.Runtime.Time.timeAsDouble >= worldStart + 0.15)
            {
                world.masterMixer!.GetFloat("SoundEffectsVol", out float effects);
                float[] culls = Camera.main!.layerCullDistances;
                // The range leaves out its end, so this copies the distances of layers 12 to 15,
                // the four values compared below.
                applied = (effects, SceneObject.Find("UI/CameraPad")!.GetComponent<MouseLikeRotation>()!.speedIncrease, culls[12..16],
                    SceneObject.Find("UI/DrawButton")!.RectOf().sizeDelta, Application.targetFrameRate, QualitySettings.renderPipeline);
            }
            Joystick stick = world.AutoRunJoystick!;
            armed |= stick.autoRunEnabled;
            reachedZone |= stick.enableAutoRunOpPointerUp;
            // The lookup by path passes over objects that are switched off, so a result means the
            // button is showing.
            mapShown |= SceneObject.Find("UI/MapButton") is not null;
            MainMenuManager menu = SceneObject.Find("UI")!.GetComponent<MainMenuManager>()!;
            bool open = menu.mainManuCanvasGroup!.blocksRaycasts;
            // Removed in the frame the menu opens, so that a file present at the close was written
            // by that close. Only the first close is recorded.
            if (open && !menuWasOpen && File.Exists(music)) File.Delete(music);
            if (!open && menuWasOpen && writtenAtClose is null) writtenAtClose = File.Exists(music);
            // Updated after both comparisons, which need the previous frame's value to tell
            // opening from closing.
            menuWasOpen = open;
            if (menu.openInventory) tabs.Add("Inventory");
            if (menu.openQuestLog) tabs.Add("Quest Log");
            if (menu.openSaveLoad) tabs.Add("Save Menu");
            if (menu.openCharacterStats) tabs.Add("Character Stats");
            if (menu.openOptions) tabs.Add("Options");
            if (menu.openAchivements) tabs.Add("Achievements");
            // Both must hold in the same frame: a dead hero and a fully faded-in game over screen.
            // A missing hero counts as not dead.
            died |= PlayerStats.instance?.IsCharacterDead() == true && menu.gameOverCanvasGroup!.alpha == 1f;
        });

        Assert.NotNull(applied);
        var a = applied!.Value;
        Assert.Equal(AudioMixer.SilenceDb, a.Effects);
        Assert.Equal(2f, a.Camera, 0.01f);
        Assert.Equal([56f, 88f, 160f, 200f], a.Culls, (x, y) => MathF.Abs(x - y) < 0.01f);
        Assert.Equal((new Vector2(180, 180), 60, "RQ_Low"), (a.Buttons, a.Fps, a.Quality?.name));
        Assert.True(reachedZone, "the finger reached the stick's auto-run zone");
        Assert.False(armed, "auto-run is off in the options");
        Assert.True(mapShown, "the map button showed once the map was carried");
        Assert.Equal(["Inventory", "Quest Log", "Save Menu", "Character Stats", "Options", "Achievements"], tabs);
        // Stays null if the menu never closed, and null fails here just as false does.
        Assert.True(writtenAtClose, "closing the menu wrote the options");
        Assert.True(died, "the hero died and game over showed");
        // Reads the hero present after the script has ended, so being alive here, after the death
        // noted above, shows that the load took place.
        Assert.False(PlayerStats.instance!.IsCharacterDead(), "slot 4 loaded from game over");
        Assert.True(SceneObject.Find("UI/QuickSave") is not null);
    }
}
