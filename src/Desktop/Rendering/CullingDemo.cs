using Cinderhold.Engine;
using Cinderhold.Engine.Rendering;
using Cinderhold.Game.Shell;

namespace Cinderhold.Desktop.Rendering;

/// <summary>
/// A developer scene for looking at distance-band culling (opened with --scene culling-demo): the demonstration
/// places its 5000 small spheres on an upright disc of 30 m round the origin, seen face-on from the south; those within
/// 3 m of the demonstration's object at the disc's centre turn green, the others red.
/// </summary>
public static class CullingDemo
{
    public const string SceneName = "culling-demo";

    public static void Build(Runtime runtime)
    {
        runtime.MakeCurrent();
        SceneObject marker = Templates.CreateObject(runtime, "Marker");
        marker.transform.localScale = new Vector3(0.4f, 0.4f, 0.4f);
        marker.AddToTemplate(new MeshFilter { builtin = BuiltinMesh.Sphere });
        marker.AddToTemplate(new MeshRenderer { sharedMaterial = new Material { name = "Marker" } });

        var demo = new SceneObject("CullingDemo");
        demo.SetActive(false);
        CullingGroupDisalbeEnemies group = demo.AddComponent<CullingGroupDisalbeEnemies>();
        group.objectTemplate = marker;

        var sun = new SceneObject("Sun");
        sun.transform.eulerAngles = new Vector3(30f, 20f, 0f);
        sun.AddComponent<Light>().intensity = 1.1f;
        RenderSettings.ambientLight = new Color(0.4f, 0.4f, 0.45f);

        var camObj = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        camObj.transform.position = new Vector3(0f, 0f, -52f);
        Camera cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 70f;
        demo.SetActive(true);
    }
}
