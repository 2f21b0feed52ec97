using Cinderhold.Engine;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.AI;

/// <summary>
/// Lets a character fight other characters, not only the hero. Any character with <see cref="EnemyHealth"/> whose
/// scene-object tag differs from this one's is an enemy; the hero (no <see cref="EnemyHealth"/>) never is. A target is
/// taken when it steps into the character's trigger sphere (radius <see cref="EnemyStats.warnRange"/> − 1, set at
/// creation) or by <see cref="SearchForNewTarget"/> over the full warn range; a wall or the ground in the line of sight
/// keeps it out. When the target dies the character searches again, and with nobody left it walks back to its start
/// point with the hero as its target. Entries count from <see cref="EnableDelay"/> s after creation; the start search
/// runs <see cref="StartSearchDelay"/> s after creation. Disabling the component or deactivating its object ends both
/// waits for good.
/// </summary>
public class TargetEnemy : Component, ITriggerEnterHandler, ITriggerExitHandler
{
    public const float EnableDelay = 1.4f;
    public const float StartSearchDelay = 3f;

    /// <summary>The search's sphere is centred this far above the character's position, along its up direction.</summary>
    public const float SearchHeight = 1f;

    public LayerMask npcLayerMask;

    /// <summary>Looks for a fight 3 s after creation, and as soon as a spawner brings the character into the world.</summary>
    public bool searchForEnemiesOnStart;

    [RuntimeOnly] public StateController? myController;
    [RuntimeOnly] public Transform? eyesTransform;
    [RuntimeOnly] public Transform? currentTarget;
    [RuntimeOnly] public bool hasEnemyAsTarget;
    [RuntimeOnly] public bool isEnabled;

    protected override void Awake()
    {
        myController = GetComponent<StateController>();
        eyesTransform = myController?.eyes;
        float warnRange = myController?.myStats?.warnRange ?? 0f;
        if (Volume() is { } volume) volume.radius = warnRange - 1f;
        if (searchForEnemiesOnStart) StartRoutine(SearchAfter(StartSearchDelay));
        StartRoutine(EnableAfter(EnableDelay));
    }

    protected override void OnDisable() => StopAllRoutines();

    private SphereCollider? Volume()
    {
        foreach (SphereCollider sphere in GetComponents<SphereCollider>())
            if (sphere.isTrigger) return sphere;
        return null;
    }

    private IEnumerator<object?> SearchAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        SearchForNewTarget();
    }

    private IEnumerator<object?> EnableAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        isEnabled = true;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!isEnabled || other.isTrigger || hasEnemyAsTarget || myController is null || !myController.IsInDefaultOrWarnState()) return;
        if (other.CompareTag(sceneObject.tag)) return;
        if (other.GetComponent<EnemyHealth>() is not { setupsItSelfe: true } health || !health.sceneObject.activeInHierarchy
            || health.isDead || !PathIsClear(other.transform)) return;
        Take(other.transform, health);
    }

    public void OnTriggerExit(Collider other)
    {
        if (currentTarget is not null && other.transform == currentTarget) ResetTarget();
    }

    /// <summary>
    /// Takes the first character around (sphere of the warn range, <see cref="SearchHeight"/> up, on
    /// <see cref="npcLayerMask"/>, in the order the query returns) that is no trigger, not of this tag, has health, is
    /// active, alive and in sight; without one ends the fight. A character kept from entry fights is found here too.
    /// </summary>
    public virtual void SearchForNewTarget()
    {
        float warnRange = myController?.myStats?.warnRange ?? 0f;
        Vector3 centre = transform.position + transform.up * SearchHeight;
        foreach (Collider found in Physics.OverlapSphere(centre, warnRange, npcLayerMask.value))
        {
            if (found.isTrigger || found.CompareTag(sceneObject.tag)) continue;
            if (found.GetComponent<EnemyHealth>() is not { } health || !health.sceneObject.activeInHierarchy || health.isDead) continue;
            if (!PathIsClear(health.transform)) continue;
            Take(health.transform, health);
            return;
        }
        ResetTarget();
    }

    private void Take(Transform target, EnemyHealth health)
    {
        currentTarget = target;
        if (myController is not null) myController.targetTransform = target;
        health.OnDeath.Subscribe(this, SearchForNewTarget);
        myController?.ChaseCurrentTarget();
        hasEnemyAsTarget = true;
    }

    /// <summary>
    /// Turns the eyes toward the enemy's <see cref="PlayerTarget"/> marker (its position without one; the eyes stay
    /// turned) and casts every hit along them as far as the two characters stand apart: anything tagged "Wall" or
    /// "Ground" on the way blocks the sight, other characters do not. Without eyes the sight is clear.
    /// </summary>
    public bool PathIsClear(Transform enemieTransform)
    {
        if (!IsAlive(eyesTransform)) return true;
        eyesTransform!.LookAt(HeroAttackRotationController.AimPoint(enemieTransform));
        float length = Vector3.Distance(transform.position, enemieTransform.position);
        foreach (RaycastHit hit in Physics.RaycastAll(eyesTransform.position, eyesTransform.forward, length))
            if (hit.collider is { } c && (c.CompareTag("Wall") || c.CompareTag("Ground"))) return false;
        return true;
    }

    /// <summary>Ends the current fight: back to the start point, the hero as the target.</summary>
    public void ResetTarget()
    {
        if (IsAlive(currentTarget) && currentTarget!.GetComponent<EnemyHealth>() is { } health) health.OnDeath.Unsubscribe(SearchForNewTarget);
        if (myController is not null)
        {
            myController.ReturnToStartPoint();
            myController.SetPlayerAsTarget();
        }
        hasEnemyAsTarget = false;
        currentTarget = null;
    }
}
