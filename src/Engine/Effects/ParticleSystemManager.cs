using Cinderhold.Engine.Physics;

namespace Cinderhold.Engine.Effects;

/// <summary>
/// Runs every enabled particle system once per frame after the after-frame callbacks, delivers particle hits to the
/// emitters' objects (each object hit at most once per system and step), and applies stop actions.
/// </summary>
public sealed class ParticleSystemManager : EngineSystem
{
    private readonly List<ParticleSystem> _systems = new();

    public IReadOnlyList<ParticleSystem> Systems => _systems;

    /// <summary>
    /// A particle's step as a physics ray cast on the collision layers, trigger colliders included; a collider that
    /// contains the particle's position is not hit (particles born inside their caster fly out of it).
    /// </summary>
    private bool Sweep(Vector3 from, Vector3 step, int mask, out Vector3 point, out Vector3 normal, out SceneObject? other)
    {
        PhysicsWorld? world = Runtime.FindSystem<PhysicsWorld>();
        if (world is not null && world.Raycast(from, step, out RaycastHit hit, step.magnitude, mask, QueryTriggerInteraction.Collide))
        {
            point = hit.point;
            normal = hit.normal;
            other = hit.collider.sceneObject;
            return true;
        }
        point = normal = Vector3.zero;
        other = null;
        return false;
    }

    internal void Add(ParticleSystem ps)
    {
        if (!_systems.Contains(ps)) _systems.Add(ps);
    }

    internal void Remove(ParticleSystem ps) => _systems.Remove(ps);

    protected internal override void OnAfterLateUpdate()
    {
        float dt = Runtime.Time.deltaTime;
        if (dt <= 0f) return;
        Runtime.FlushStarts();
        var hits = new HashSet<SceneObject>();
        ParticleCollider sweep = Sweep;
        foreach (ParticleSystem ps in _systems.ToArray())
        {
            if (ps.destroyRequested || !ps.isActiveAndEnabled) continue;
            bool wasPlaying = ps.isPlaying;
            hits.Clear();
            ps.Simulate(dt, sweep, hits);
            if (hits.Count > 0 && ps.collision.sendCollisionMessages) Deliver(ps, hits);
            if (wasPlaying && ps.isStopped) ApplyStopAction(ps);
        }
    }

    private void Deliver(ParticleSystem ps, HashSet<SceneObject> hits)
    {
        IParticleCollisionHandler[] handlers = ps.sceneObject.ComponentsImplementing<IParticleCollisionHandler>();
        // Hits in creation order of the objects hit, so delivery is the same on every run.
        foreach (SceneObject other in hits.OrderBy(o => o.transform.serial))
            foreach (IParticleCollisionHandler h in handlers)
                if (h is Component c && c.isActiveAndEnabled)
                    Runtime.Lifecycle.Invoke(c, x => ((IParticleCollisionHandler)x).OnParticleCollision(other), "OnParticleCollision");
    }

    private static void ApplyStopAction(ParticleSystem ps)
    {
        switch (ps.main.stopAction)
        {
            case ParticleSystemStopAction.Destroy:
                EngineObject.Destroy(ps.sceneObject);
                break;
            case ParticleSystemStopAction.Disable:
                ps.sceneObject.SetActive(false);
                break;
        }
    }
}
