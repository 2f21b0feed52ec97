using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Rendering;
using Cinderhold.Game.AI;

namespace Cinderhold.Game.Shell;

/// <summary>
/// Far from the hero, shows a character's body as a still mesh baked from its current pose: beyond
/// <see cref="distanceToChangeToBakedMesh"/> the animator and the running-animation controller above stop, the
/// animated mesh below hides and the baked one on this object shows; back within it, the animated body returns.
/// The distance is checked only on frames whose number is a multiple of <see cref="updateInterval"/>.
/// </summary>
public class DeaktivateSkinnedMeshWhenFar : Component
{
    public float distanceToChangeToBakedMesh = 30f;
    public int updateInterval = 9;

    [RuntimeOnly] public Animator? anim;
    [RuntimeOnly] public SkinnedMeshRenderer? skinnedMeshRenderer;
    [RuntimeOnly] public Material? myMaterial;
    [RuntimeOnly] public Transform? playerTransform;
    [RuntimeOnly] public EnemyRunningAnimationsController? animationsController;
    [RuntimeOnly] public MeshFilter? meshFilter;
    [RuntimeOnly] public MeshRenderer? meshRenderer;
    [RuntimeOnly] public Mesh? meshSnapshot;
    [RuntimeOnly] public bool meshIsChanged;
    [RuntimeOnly] public float sqrDistance;

    protected override void Start()
    {
        meshSnapshot = new Mesh(name + " (Baked)");
        playerTransform = SceneObject.FindWithTag("Player")?.transform;
        anim = GetComponentInParent<Animator>(includeInactive: true);
        animationsController = GetComponentInParent<EnemyRunningAnimationsController>(includeInactive: true);
        skinnedMeshRenderer = GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true);
        myMaterial = skinnedMeshRenderer?.sharedMaterial;
        meshFilter = GetComponent<MeshFilter>() ?? sceneObject.AddComponent<MeshFilter>();
        meshRenderer = sceneObject.AddComponent<MeshRenderer>();
        meshRenderer.sharedMaterial = myMaterial;
        // The baked mesh shows only once the body is switched; until then the filter holds no mesh.
        meshRenderer.enabled = false;
        skinnedMeshRenderer?.BakeMesh(meshSnapshot);
    }

    protected override void Update()
    {
        if (updateInterval <= 0 || runtime.Time.frameCount % updateInterval != 0) return;
        if (!IsAlive(playerTransform) || !IsAlive(skinnedMeshRenderer)) return;
        sqrDistance = (playerTransform!.position - transform.position).sqrMagnitude;
        float limit = distanceToChangeToBakedMesh * distanceToChangeToBakedMesh;
        if (sqrDistance > limit && !meshIsChanged) ShowBaked();
        else if (sqrDistance <= limit && meshIsChanged) ShowAnimated();
    }

    private void ShowBaked()
    {
        if (IsAlive(animationsController)) animationsController!.enabled = false;
        if (IsAlive(anim)) anim!.enabled = false;
        skinnedMeshRenderer!.BakeMesh(meshSnapshot!);
        meshFilter!.sharedMesh = meshSnapshot;
        meshRenderer!.enabled = true;
        skinnedMeshRenderer.enabled = false;
        meshIsChanged = true;
    }

    private void ShowAnimated()
    {
        if (IsAlive(anim)) anim!.enabled = true;
        if (IsAlive(animationsController)) animationsController!.enabled = true;
        meshRenderer!.enabled = false;
        skinnedMeshRenderer!.enabled = true;
        meshIsChanged = false;
    }

    protected override void OnDestroy()
    {
        if (IsAlive(meshSnapshot)) Destroy(meshSnapshot);
    }
}
