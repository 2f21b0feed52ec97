using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Input;
using Cinderhold.Engine.Physics;
using Cinderhold.Engine.Rendering;
using Cinderhold.Game.AI;

namespace Cinderhold.Game.Hero;

/// <summary>
/// While a weapon is drawn, keeps one enemy locked: the nearest living, non-escorting character with a clear sight
/// line within <see cref="searchRange"/>, or the one the player taps. Every physics step it turns the hero and the
/// camera rig toward the lock and drives "AttackTurn" (1 left, -1 right beyond 2°, damped 0.3 s). The locked enemy's
/// death releases the lock at once; the next step searches again. A destroyed character is no target.
/// </summary>
public class HeroAttackRotationController : Component
{
    public const float AttackTurnDamp = 0.3f;
    public const float AttackTurnDeadAngle = 2f;

    public Transform? eyesTransform;
    public float searchRange = 15f;
    public float rotationSpeed = 6f;
    [RuntimeOnly] public bool weaponDrawn;
    [RuntimeOnly] public Transform? target;
    [RuntimeOnly] public int currentEnemyIndex;
    [RuntimeOnly] public List<Transform> enemies = new();
    [RuntimeOnly] public Transform? rotateCameraTransform;
    [RuntimeOnly] public RaycastHit[] hits = new RaycastHit[20];
    [RuntimeOnly] public int hitsLenght;
    [RuntimeOnly] public IHeroAnimator? anim;
    [RuntimeOnly] public EnemyHealth? enemyHealth;

    protected override void Awake()
    {
        if (anim is null && GetComponent<Animator>() is { } animator) anim = new HeroAnimator(animator);
        rotateCameraTransform = EngineObject.FindFirstObjectByType<RotateCamera>()?.transform;
        hitsLenght = hits.Length;
    }

    protected override void FixedUpdate()
    {
        if (!weaponDrawn) return;
        if (target is not null && !IsAlive(target)) ClearCurrentTargetOnDeath();
        if (target is null) SearchForNearestEnemy();
        else LookAtTarget();
    }

    public void LookAtEnemy(bool weaponDrawn)
    {
        this.weaponDrawn = weaponDrawn;
        if (weaponDrawn) return;
        enemies.Clear();
        enemyHealth?.OnDeath.Unsubscribe(ClearCurrentTargetOnDeath);
        target = null;
    }

    public Transform? GetTarget() => target is not null && IsAlive(target) ? target : null;

    /// <summary>The aim point of a character: its <see cref="PlayerTarget"/> marker, or its own position without one.</summary>
    public static Vector3 AimPoint(Transform character)
        => character.GetComponentInChildren<PlayerTarget>() is { } marker ? marker.transform.position : character.position;

    public static bool IsEnemy(SceneObject o)
        => o.GetComponent<StateController>() is { isEscorting: false } && o.GetComponent<EnemyHealth>() is not { isDead: true };

    public void SearchForNearestEnemy()
    {
        enemies.Clear();
        foreach (Collider c in Physics.OverlapSphere(transform.position, searchRange))
            if (!c.isTrigger && IsEnemy(c.sceneObject)) enemies.Add(c.transform);
        float best = 1000f;
        Transform? candidate = null;
        for (int i = 0; i < enemies.Count; i++)
        {
            float d = Vector3.Distance(transform.position, enemies[i].position);
            if (d < best && PathIsClear(enemies[i]))
            {
                currentEnemyIndex = i;
                best = d;
                candidate = enemies[i];
            }
        }
        if (candidate is null) return;
        target = candidate;
        enemyHealth = candidate.GetComponent<EnemyHealth>();
        enemyHealth?.OnDeath.Subscribe(this, ClearCurrentTargetOnDeath);
    }

    /// <summary>No collider tagged "Wall" or "Ground" lies between the eyes and the enemy's aim point.</summary>
    public bool PathIsClear(Transform enemy)
    {
        Transform eyes = eyesTransform ?? transform;
        eyes.LookAt(AimPoint(enemy));
        float length = Vector3.Distance(transform.position, enemy.position);
        foreach (RaycastHit hit in Physics.RaycastAll(eyes.position, eyes.forward, length, Physics.AllLayers))
            if (hit.collider is { } c && (c.sceneObject.CompareTag("Wall") || c.sceneObject.CompareTag("Ground"))) return false;
        return true;
    }

    public void LookAtTarget()
    {
        if (target is null) return;
        Vector3 direction = (target.position - transform.position).normalized;
        direction.y = 0f;
        if (direction.sqrMagnitude > 0f)
        {
            Quaternion look = Quaternion.LookRotation(direction);
            float t = Time.deltaTime * rotationSpeed;
            transform.rotation = Quaternion.Slerp(transform.rotation, look, t);
            if (rotateCameraTransform is not null) rotateCameraTransform.rotation = Quaternion.Slerp(rotateCameraTransform.rotation, look, t);
        }
        Vector3 flat = (new Vector3(target.position.x, transform.position.y, target.position.z) - transform.position).normalized;
        float angle = SignedTurnAngle(flat, transform.forward);
        float turn = angle > AttackTurnDeadAngle ? 1f : angle < -AttackTurnDeadAngle ? -1f : 0f;
        anim?.SetFloat(HeroAnim.AttackTurn, turn, AttackTurnDamp, Time.deltaTime);
    }

    /// <summary>Degrees between the direction to the target and forward, positive when the target is on the left.</summary>
    public static float SignedTurnAngle(Vector3 toTarget, Vector3 forward)
    {
        float angle = Vector3.Angle(toTarget, forward);
        return Vector3.Cross(toTarget, forward).y < 0f ? -angle : angle;
    }

    /// <summary>A tap: the first living character under the finger other than the lock takes it; an escorting one only when already listed.</summary>
    public void SearchForNewTarget(Touch touch)
    {
        if (Camera.main is not { } camera) return;
        Ray ray = camera.ScreenPointToRay(touch.position);
        int count = Physics.RaycastNonAlloc(ray, hits, searchRange * 2f, Physics.AllLayers);
        for (int i = 0; i < count; i++)
        {
            if (hits[i].collider is not { isTrigger: false } c) continue;
            if (c.sceneObject.GetComponent<StateController>() is not { } controller) continue;
            if (c.sceneObject.GetComponent<EnemyHealth>() is { isDead: true }) continue;
            if (enemies.Contains(controller.transform))
            {
                if (controller.transform == target) continue;
                SetNewTarget(controller);
                return;
            }
            if (controller.isEscorting) continue;
            enemies.Add(controller.transform);
            SetNewTarget(controller);
            return;
        }
    }

    public void SetNewTarget(StateController controller)
    {
        ClearCurrentTargetOnDeath();
        target = controller.transform;
        enemyHealth = controller.GetComponent<EnemyHealth>();
        enemyHealth?.OnDeath.Subscribe(this, ClearCurrentTargetOnDeath);
    }

    public void ClearCurrentTargetOnDeath()
    {
        enemyHealth?.OnDeath.Unsubscribe(ClearCurrentTargetOnDeath);
        anim?.SetFloat(HeroAnim.AttackTurn, 0f);
        target = null;
    }

    public void CycleTargets()
    {
        enemyHealth?.OnDeath.Unsubscribe(ClearCurrentTargetOnDeath);
        currentEnemyIndex++;
        if (currentEnemyIndex >= enemies.Count) currentEnemyIndex = 0;
        if (enemies.Count == 0) return;
        target = enemies[currentEnemyIndex];
        enemyHealth = target.GetComponent<EnemyHealth>();
        enemyHealth?.OnDeath.Subscribe(this, ClearCurrentTargetOnDeath);
    }
}
