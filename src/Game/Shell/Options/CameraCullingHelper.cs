using Cinderhold.Engine;
using Cinderhold.Engine.Rendering;

namespace Cinderhold.Game.Shell;

/// <summary>
/// The view distance on the main camera: props of four layers are culled at their own distances, scaled by
/// <see cref="cullDistanceAdder"/> (the options' view distance); every other layer keeps the far plane. Distances
/// are measured straight from the camera (spherical culling), so turning on the spot never pops a prop.
/// </summary>
public class CameraCullingHelper : Component
{
    public const float VeryBigMinDistance = 180f;
    public const float VeryBigMaxDistance = 500f;

    public int layerIndexToCullSmall = 12;
    public float smallObjectCullDistance = 70f;
    public int layerIndexToCullMedium = 13;
    public float mediumObjectCullDistance = 110f;
    public int layerIndexToCullBig = 14;
    public float bigObjectCullDistance = 200f;
    public int layerIndexToCullVeryBig = 15;
    public float veryBigObjectCullDistance = 500f;
    public Camera? myCamera;
    public float cullDistanceAdder = 1f;

    protected override void Awake()
    {
        myCamera ??= GetComponent<Camera>();
        SetCamerCullDistances();
        if (myCamera is not null) myCamera.layerCullSpherical = true;
    }

    public void SetNewCullDistanceAdder(float cullAdder)
    {
        cullDistanceAdder = cullAdder;
        SetCamerCullDistances();
    }

    /// <summary>The 32 distances for the current adder (0, no limit of its own, outside the four layers).</summary>
    public float[] CullDistances()
    {
        var distances = new float[32];
        distances[layerIndexToCullSmall] = cullDistanceAdder * smallObjectCullDistance;
        distances[layerIndexToCullMedium] = cullDistanceAdder * mediumObjectCullDistance;
        distances[layerIndexToCullBig] = cullDistanceAdder * bigObjectCullDistance;
        distances[layerIndexToCullVeryBig] = Mathf.Clamp(cullDistanceAdder * 0.5f * veryBigObjectCullDistance, VeryBigMinDistance, VeryBigMaxDistance);
        return distances;
    }

    public void SetCamerCullDistances()
    {
        if (myCamera is not null) myCamera.layerCullDistances = CullDistances();
    }
}
