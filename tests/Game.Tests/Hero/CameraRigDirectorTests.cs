/*
 * Checks that a CameraRigDirector takes the camera to a VirtualCamera and back without a jump
 * while the rig follows a walking hero. The test enables the director, switches the virtual camera
 * on and off, and disables the director during the blend back, in that order. Run steps the frames
 * and stores the camera's position after each, and the list is searched for jumps at the end.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Sequencing;

namespace Cinderhold.Game.Tests.Hero;

public class CameraRigDirectorTests
{
    [Fact]
    public void TheRigsDirectorShowsAVirtualCameraAndHandsTheCameraBackUnderThePivotWhileTheRigFollowsTheHero()
    {
        using MoveWorld w = new MoveWorld().Start();
        SceneObject rig = EngineObject.Instantiate(w.world.runtime.GetSystem<AssetDatabase>().LoadTemplate("T_CameraRig"));
        w.world.runtime.FlushStarts();
        CameraRigDirector director = rig.GetComponentInChildren<CameraRigDirector>()!;
        Assert.False(director.enabled, "the world's director starts off");
        Transform cam = director.transform, pivot = cam.parent!;
        // The offset under the pivot before anything directs the camera; the way back must end
        // exactly here.
        Vector3 home = cam.localPosition;
        var shot = new SceneObject("CAM_Test");
        shot.transform.position = new Vector3(6f, 9f, -4f);
        shot.AddComponent<VirtualCamera>();
        shot.SetActive(false);

        w.Hold(0f, 1f); // the hero walks on, the rig follows him
        var path = new List<Vector3>();
        void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                w.host.Step();
                path.Add(cam.position);
            }
        }
        director.enabled = true;
        Run(30);
        shot.SetActive(true);
        Run(150);
        Assert.True(Vector3.Distance(shot.transform.position, cam.position) < 1e-3f, "on the virtual camera once its blend is over");
        shot.SetActive(false);
        Run(60);
        director.enabled = false; // mid-way back: the rest of the blend runs with the director off
        Run(90);
        // Covers all 330 recorded frames, blends and director switches included. The limit of 0.4
        // m per frame leaves room for a fast blend but not for a cut to the virtual camera.
        for (int i = 1; i < path.Count; i++)
            Assert.True(Vector3.Distance(path[i - 1], path[i]) < 0.4f, $"the camera jumped {Vector3.Distance(path[i - 1], path[i])} m at frame {i}");
        Assert.True(Vector3.Distance(home, cam.localPosition) < 1e-5f, "home under the pivot");
        Vector3 before = rig.transform.position;
        Run(10);
        Assert.True(Vector3.Distance(before, rig.transform.position) > 0.1f, "the rig still follows the walking hero");
        Assert.True(Vector3.Distance(pivot.TransformPoint(home), cam.position) < 1e-4f, "and the camera goes with it");
        Assert.False(director.isDirecting);
    }
}
