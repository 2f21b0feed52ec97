/*
 * Builds a small scene in which one humanoid rig is shown in several animation states beside a
 * villager driven by bone transforms. Build loads the rig and clips, puts them in one controller
 * shared by all five animators, and then adds the ground, light and camera. Pose sets up each rig
 * figure and calls AddBody, which gives it a visible skin. AddBody is public, so other code can
 * dress an animator in the same way.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Rendering;

namespace Cinderhold.Desktop.Rendering;

/// <summary>
/// A developer scene for looking at the animator (opened with --scene rig-gallery): the humanoid rig standing idle,
/// walking in place, held mid-swing and lying dead, and a villager of bone transforms walking with the same clip.
/// The rigs and clips come from content/animation/humanoid.
/// </summary>
public static class RigGallery
{
    public const string SceneName = "rig-gallery";

    public static void Build(Runtime runtime)
    {
        // Comes first because the objects and render settings below are created without naming a
        // runtime.
        runtime.MakeCurrent();
        AssetDatabase assets = runtime.GetSystem<AssetDatabase>();
        Rig rig = assets.Load<Rig>("RIG_Humanoid");
        var controller = new AnimatorController { name = "Gallery" };
        var layer = new AnimatorControllerLayer { name = "Base" };
        // The state name doubles as the asset suffix: "Walk" plays CLIP_HumanoidWalk. Pose and
        // Play find states by these names, so a new figure needs its clip listed here.
        foreach (string clip in new[] { "Idle", "Walk", "Swing", "Death" })
            layer.states.Add(new AnimatorState { name = clip, clip = assets.Load<AnimationClip>("CLIP_Humanoid" + clip) });
        controller.layers.Add(layer);

        var ground = new SceneObject("Ground") { layer = 9 };
        ground.transform.localScale = new Vector3(16f, 0.1f, 10f);
        // Lowered by half its 0.1 thickness, which brings the top to y = 0, where the figures
        // stand.
        ground.transform.position = new Vector3(0f, -0.05f, 0f);
        MeshRenderer.AddTo(ground, BuiltinMeshes.Get(BuiltinMesh.Box), new Material { name = "Grass", color = new Color(0.3f, 0.45f, 0.24f) });

        // Facing the camera, which looks along +z from the south.
        Pose("Idle", -3.3f, 180f, rig, controller, "Idle", 0.25f, play: true);
        Pose("Walking", -1.1f, 160f, rig, controller, "Walk", 0f, play: true);
        // With play false the figure is frozen at the given start time, here in the middle of the
        // swing.
        Pose("Swinging", 1.1f, 200f, rig, controller, "Swing", 0.3f, play: false);
        Pose("Dead", 3.6f, 250f, rig, controller, "Death", 2f, play: false);

        SceneObject villager = LandscapeRig.Create("Villager", new Vector3(-5.8f, 0f, 1.5f), 0);
        villager.transform.eulerAngles = new Vector3(0f, 150f, 0f);
        // LandscapeRig.Update writes limb rotations too; switching it off leaves the bones to the
        // animator alone.
        villager.GetComponent<LandscapeRig>()!.enabled = false;
        Animator walker = villager.AddComponent<Animator>();
        walker.runtimeAnimatorController = controller;
        walker.Play("Walk");

        var sun = new SceneObject("Sun");
        sun.transform.eulerAngles = new Vector3(50f, 30f, 0f);
        Light light = sun.AddComponent<Light>();
        light.intensity = 1.1f;
        RenderSettings.ambientLight = new Color(0.38f, 0.4f, 0.46f);

        var camObj = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        camObj.transform.position = new Vector3(-0.8f, 2.6f, -7.2f);
        // The target shares the camera's x, so the view runs straight along +z, tilted slightly
        // down.
        camObj.transform.LookAt(new Vector3(-0.8f, 0.9f, 0f));
        Camera cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 50f;
    }

    private static void Pose(string name, float x, float yaw, Rig rig, AnimatorController controller, string state, float time, bool play)
    {
        var obj = new SceneObject(name) { layer = 10 };
        obj.transform.position = new Vector3(x, 0f, 0f);
        obj.transform.eulerAngles = new Vector3(0f, yaw, 0f);
        Animator animator = obj.AddComponent<Animator>();
        animator.rig = rig;
        animator.runtimeAnimatorController = controller;
        // Rig and controller are assigned before Play, which looks a state up by name. Speed is
        // set to 0 only afterwards, so the animator holds the pose at the requested time.
        animator.Play(state, 0, time);
        if (!play) animator.speed = 0f;
        AddBody(animator);
    }

    /// <summary>Gives <paramref name="animator"/> a body as the characters have: a "Body" child drawing its rig.</summary>
    public static SkinnedMeshRenderer AddBody(Animator animator)
    {
        var body = new SceneObject("Body") { layer = animator.sceneObject.layer };
        // Keeping the local pose places the body exactly on its animator instead of leaving it at
        // the world origin.
        body.transform.SetParent(animator.transform, worldPositionStays: false);
        SkinnedMeshRenderer skin = body.AddComponent<SkinnedMeshRenderer>();
        // This link supplies the skin's shape and pose; no mesh or bones are assigned here.
        skin.rigAnimator = animator;
        skin.sharedMaterial = animator.runtime.GetSystem<AssetDatabase>().Load<Material>("M_CharacterBody");
        return skin;
    }
}
