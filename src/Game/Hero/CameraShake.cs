using System.Collections;
using Cinderhold.Engine;

namespace Cinderhold.Game.Hero;

/// <summary>Shakes its object's local position for <see cref="duration"/> seconds: once at start and on every <see cref="StartShake"/>.</summary>
public class CameraShake : Component
{
    /// <summary>Delay before a shake begins.</summary>
    public const float StartDelay = 0.1f;

    public float duration = 2f;
    public float magnitude = 1f;

    protected override void Start() => StartShake();

    public void StartShake() => StartRoutine(Shake(duration, magnitude));

    public IEnumerator Shake(float duration, float magnitude)
    {
        yield return new WaitForSeconds(StartDelay);
        Vector3 original = transform.localPosition;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            transform.localPosition = new Vector3(GameRandom.Range(-1f, 1f) * magnitude, GameRandom.Range(-1f, 1f) * magnitude, original.z);
            elapsed += Time.deltaTime;
            yield return null;
        }
        transform.localPosition = original;
    }
}
