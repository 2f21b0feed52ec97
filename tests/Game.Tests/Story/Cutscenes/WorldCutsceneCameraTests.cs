/*
 * Loads the world scene headless, lets two steps pass, and measures how far each named camera
 * stands from the cut-scene volume that holds it.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Content;

namespace Cinderhold.Game.Tests.Story.Cutscenes;

/// <summary>The world cut-scenes' cameras stand by the place each one shows, not somewhere past the valley.</summary>
public class WorldCutsceneCameraTests
{
    [Theory]
    [InlineData("TL_EggHall", "CAM_Egg_Hall", "CAM_Egg_Close")]
    [InlineData("TL_Battlement", "CAM_Battlement_Wall", "CAM_Battlement_Spire")]
    public void EachShotStandsWithinAFewMetresOfItsVolume(string volume, string first, string second)
    {
        using var saves = new TempDataFolder();
        using var host = new HeadlessHost(saves.DataPath, ContentFolder.Find());
        WorldScene.LoadWithoutOpening();
        host.Step(2);
        Vector3 place = SceneObject.Find(volume)!.transform.position;
        foreach (string camera in new[] { first, second })
        {
            // The camera is looked up below the volume, so a same-named camera elsewhere cannot
            // stand in; at exactly 15 m the check already fails.
            float away = Vector3.Distance(SceneObject.Find(volume)!.transform.Find(camera)!.position, place);
            Assert.True(away < 15f, $"{camera} stands {away:0.0} m from {volume}");
        }
    }
}
