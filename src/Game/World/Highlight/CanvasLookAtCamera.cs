using Cinderhold.Engine;
using Cinderhold.Engine.Rendering;
using Cinderhold.Engine.UI;

namespace Cinderhold.Game.World;

/// <summary>Keeps a world-space label canvas turned to the main camera: every third frame, only while fully shown.</summary>
public class CanvasLookAtCamera : Component
{
    [RuntimeOnly] public Transform? mainCameraTransform;
    [RuntimeOnly] public CanvasGroup? canvasGroup;
    public int updateInterval = 3;

    protected override void Awake()
    {
        mainCameraTransform = Camera.main?.transform;
        canvasGroup = GetComponent<CanvasGroup>();
    }

    protected override void Update()
    {
        if (canvasGroup is null || canvasGroup.alpha != 1f || updateInterval <= 0 || Time.frameCount % updateInterval != 0) return;
        LookAtTarget();
    }

    /// <summary>Turns the canvas about the vertical so its forward points at the camera.</summary>
    public void LookAtTarget()
    {
        if (!IsAlive(mainCameraTransform)) mainCameraTransform = Camera.main?.transform;
        if (!IsAlive(mainCameraTransform)) return;
        Vector3 d = (mainCameraTransform!.position - transform.position).normalized;
        var flat = new Vector3(d.x, 0f, d.z);
        if (flat.sqrMagnitude == 0f) return;
        transform.rotation = Quaternion.LookRotation(flat);
    }
}
