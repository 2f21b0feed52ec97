using Cinderhold.Engine;
using Cinderhold.Engine.Rendering;

namespace Cinderhold.Game.Shell;

/// <summary>
/// A demonstration of distance-band culling: before its first frame it places <see cref="objectCount"/> copies of
/// <see cref="objectTemplate"/> at random points of a disc of radius <see cref="Radius"/> in the world's x-y plane
/// around the origin, each with a sphere as wide as its mesh's box, in a culling group for the main camera measured
/// from this object with the bands [<see cref="searchDistance"/>, infinity]. A copy whose state changes turns green
/// in the near band and red beyond it while in view (or always, without <see cref="colorInvisibleObjects"/>), and
/// grey out of view with it. A missing template places nothing, with a warning.
/// </summary>
public class CullingGroupDisalbeEnemies : Component
{
    public const float Radius = 30f;
    public static readonly Color Near = new(0f, 1f, 0f, 1f);
    public static readonly Color Far = new(1f, 0f, 0f, 1f);

    public SceneObject? objectTemplate;
    public float searchDistance = 3f;
    public bool colorInvisibleObjects;
    public int objectCount = 5000;

    [RuntimeOnly] public Renderer?[] objects = [];
    [RuntimeOnly] public CullingGroup? cullGroup;
    [RuntimeOnly] public BoundingSphere[] bounds = [];

    protected override void Start()
    {
        if (objectTemplate is null)
        {
            Log.Warning($"{sceneObject.Path}: no object template to copy; the demonstration places nothing");
            return;
        }
        int count = Math.Max(objectCount, 0);
        objects = new Renderer?[count];
        bounds = new BoundingSphere[count];
        for (int i = 0; i < count; i++)
        {
            Vector2 p = GameRandom.insideUnitCircle * Radius;
            SceneObject copy = Instantiate(objectTemplate, new Vector3(p.x, p.y, 0f), Quaternion.identity);
            Renderer? r = copy.GetComponentInChildren<Renderer>();
            objects[i] = r;
            bounds[i] = new BoundingSphere(copy.transform.position, r is null ? 0f : r.bounds.extents.x);
        }
        cullGroup = new CullingGroup { targetCamera = Camera.main };
        cullGroup.SetDistanceReferencePoint(transform);
        cullGroup.SetBoundingDistances([searchDistance, float.PositiveInfinity]);
        cullGroup.SetBoundingSpheres(bounds);
        cullGroup.SetBoundingSphereCount(count);
        cullGroup.onStateChanged = StateChanged;
    }

    private void StateChanged(CullingGroupEvent sphere)
    {
        if (objects[sphere.index] is not { } r || !IsAlive(r)) return;
        if (!colorInvisibleObjects || sphere.isVisible) r.material.color = sphere.currentDistance == 0 ? Near : Far;
        else r.material.color = CullingGroupMeshrenderers.InvisibleGrey;
    }

    protected override void OnDestroy()
    {
        cullGroup?.Dispose();
        cullGroup = null;
    }
}
