using Cinderhold.Engine;

namespace Cinderhold.Game.AI;

/// <summary>
/// Under the hero: whether a fighting character may run round him, and its route. A is the angle between the hero's
/// forward and the character's offset; the character is on his right when the offset's cross with his forward points
/// down, else (ahead and behind too) on his left. It may circle while A ≤ 90°. Point i of the route is the offset
/// turned by A + i × <see cref="angleStepSize"/> toward the character's own side, so the route runs back from the
/// hero's front at the character's present distance and height.
/// </summary>
public class EnemyCirclingManager : Component
{
    public float angleStepSize = 20f;
    public int amountOfSteps = 4;

    public bool CanPlayerBeCircled(StateController controller) => SignedAngle(controller, out _) is >= -90f and <= 90f;

    /// <summary>A new route of <see cref="amountOfSteps"/> points, each from the positions of this moment.</summary>
    public List<Vector3> OnStartCirceling(StateController controller)
    {
        var route = new List<Vector3>(amountOfSteps);
        for (int i = 1; i <= amountOfSteps; i++)
        {
            float s = SignedAngle(controller, out Vector3 offset);
            float a = MathF.Abs(s);
            float theta = s < 0f ? a + i * angleStepSize : -(a + i * angleStepSize);
            Vector3 hero = HeroPosition;
            route.Add(hero + Quaternion.Euler(0f, theta, 0f) * offset);
        }
        return route;
    }

    public void OnEndCircling(StateController controller) { }

    public Vector3 RotatePointAroundPivot(Vector3 point, Vector3 pivot, Vector3 angles) => Quaternion.Euler(angles) * (point - pivot) + pivot;

    public int IsTransformLeftOrRight(Vector3 fwd, Vector3 targetDir, Vector3 up)
    {
        float dir = Vector3.Dot(Vector3.Cross(fwd, targetDir), up);
        return dir > 0f ? 1 : dir < 0f ? -1 : 0;
    }

    private Vector3 HeroPosition => HeroTransform.position;

    private Transform HeroTransform => transform.parent ?? transform;

    /// <summary>−A on the hero's right, +A on his left.</summary>
    private float SignedAngle(StateController controller, out Vector3 offset)
    {
        Transform hero = HeroTransform;
        Vector3 f = hero.forward;
        offset = controller.transform.position - hero.position;
        float a = offset.sqrMagnitude * f.sqrMagnitude < 1e-15f ? 0f : Vector3.Angle(offset, f);
        bool right = Vector3.Cross(offset, f).y < 0f;
        return right ? -a : a;
    }
}
