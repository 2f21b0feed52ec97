/*
 * Finds the parent pickup's canvas and its camera-facing component once, in Awake, then switches
 * both together as the renderer's visibility callbacks arrive.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Rendering;
using Cinderhold.Engine.UI;

namespace Cinderhold.Game.World;

/// <summary>On a ground pickup's renderer: the pickup's icon canvas is off while the renderer is off every camera.</summary>
public class ItemPickupHideCanvasHelper : Component, IBecameVisibleHandler, IBecameInvisibleHandler
{
    [RuntimeOnly] public Canvas? canvasToDisable;
    [RuntimeOnly] public CanvasLookAtCamera? lookAtCamera;

    protected override void Awake()
    {
        // Going up to the pickup and down again also finds a canvas that is not below this
        // renderer. Without a pickup both fields stay null and Show changes nothing.
        ItemPickup? pickup = GetComponentInParent<ItemPickup>(includeInactive: true);
        canvasToDisable = pickup?.GetComponentInChildren<Canvas>(includeInactive: true);
        lookAtCamera = pickup?.GetComponentInChildren<CanvasLookAtCamera>(includeInactive: true);
    }

    public void OnBecameVisible() => Show(true);

    public void OnBecameInvisible() => Show(false);

    private void Show(bool shown)
    {
        if (IsAlive(canvasToDisable)) canvasToDisable!.enabled = shown;
        if (IsAlive(lookAtCamera)) lookAtCamera!.enabled = shown;
    }
}
