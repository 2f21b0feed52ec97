using Cinderhold.Engine;
using Cinderhold.Engine.Rendering;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.Shell;

/// <summary>
/// Switches the animated meshes of its scene on near the hero and off away from him: a culling group for the main
/// camera with one sphere of <see cref="SphereRadius"/> per mesh and the bands [<see cref="searchDistance"/>,
/// infinity], measured from the hero's position. A mesh's object is active exactly while its sphere is in the near
/// band (its surface within <see cref="searchDistance"/> of the hero). With <see cref="colorInvisibleObjects"/> a
/// change heard while the sphere is out of view greys the mesh's material instead. The spheres follow their meshes
/// every physics step. Meshes on this component's own object are left alone; a mesh destroyed since is skipped, with a
/// warning the first time.
/// </summary>
public class CullingGroupMeshrenderers : Component
{
    public const float SphereRadius = 4f;
    public static readonly Color InvisibleGrey = new(0.5f, 0.5f, 0.5f, 1f);

    public float searchDistance = 20f;
    public bool colorInvisibleObjects;

    [RuntimeOnly] public CullingGroup? cullGroup;
    [RuntimeOnly] public SkinnedMeshRenderer[] meshRenderers = [];
    [RuntimeOnly] public Transform[] meshTransforms = [];
    [RuntimeOnly] public BoundingSphere[] cullingPoints = [];

    private bool[] _warned = [];

    protected override void Start()
    {
        cullGroup = new CullingGroup { targetCamera = Camera.main };
        if (Player.instance is { } hero) cullGroup.SetDistanceReferencePoint(hero.transform.position);
        cullGroup.SetBoundingDistances([searchDistance, float.PositiveInfinity]);
        var found = new List<SkinnedMeshRenderer>();
        if (sceneObject.Scene is { } scene)
            foreach (SceneObject root in scene.rootObjects)
                foreach (SkinnedMeshRenderer mesh in root.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true))
                    if (mesh.sceneObject != sceneObject) found.Add(mesh);
        meshRenderers = found.ToArray();
        meshTransforms = new Transform[meshRenderers.Length];
        cullingPoints = new BoundingSphere[meshRenderers.Length];
        for (int i = 0; i < meshRenderers.Length; i++)
        {
            meshTransforms[i] = meshRenderers[i].transform;
            cullingPoints[i] = new BoundingSphere(meshTransforms[i].position, SphereRadius);
        }
        _warned = new bool[meshRenderers.Length];
        cullGroup.SetBoundingSpheres(cullingPoints);
        cullGroup.SetBoundingSphereCount(cullingPoints.Length);
        cullGroup.onStateChanged = StateChanged;
    }

    protected override void FixedUpdate()
    {
        if (cullGroup is null) return;
        if (Player.instance is { } hero) cullGroup.SetDistanceReferencePoint(hero.transform.position);
        for (int i = 0; i < meshTransforms.Length; i++)
            if (IsAlive(meshTransforms[i])) cullingPoints[i].position = meshTransforms[i].position;
    }

    private void StateChanged(CullingGroupEvent sphere)
    {
        SkinnedMeshRenderer mesh = meshRenderers[sphere.index];
        if (!IsAlive(mesh))
        {
            if (!_warned[sphere.index]) Log.Warning($"{sceneObject.Path}: culled mesh {sphere.index} is gone; it is skipped");
            _warned[sphere.index] = true;
            return;
        }
        if (!colorInvisibleObjects || sphere.isVisible) mesh.sceneObject.SetActive(sphere.currentDistance == 0);
        else mesh.material.color = InvisibleGrey;
    }

    protected override void OnDestroy()
    {
        if (cullGroup is null) return;
        cullGroup.onStateChanged = null;
        cullGroup.Dispose();
        cullGroup = null;
    }
}
