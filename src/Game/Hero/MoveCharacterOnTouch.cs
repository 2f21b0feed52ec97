using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Physics;

namespace Cinderhold.Game.Hero;

/// <summary>An earlier mover that moves a rigid body by a given direction; its physics step does nothing.</summary>
public class MoveCharacterOnTouch : Component
{
    public float speed = 6f;
    [RuntimeOnly] public Vector3 movement;
    [RuntimeOnly] public Animator? anim;
    [RuntimeOnly] public Rigidbody? playerRigidbody;

    protected override void Awake()
    {
        anim = GetComponent<Animator>();
        playerRigidbody = GetComponent<Rigidbody>();
    }

    public void Move(float h, float v)
    {
        var direction = new Vector3(h, 0f, v);
        movement = (direction.magnitude > 1e-5f ? direction.normalized : Vector3.zero) * speed * Time.deltaTime;
        if (playerRigidbody is not null) playerRigidbody.MovePosition(transform.position + movement);
    }
}
