using Cinderhold.Engine.Physics;

namespace Cinderhold.Engine.Navigation;

/// <summary>
/// Gathers a scene's static colliders into a bake input. Colliders on the ground layers (terrain 9, stairs 13,
/// floors 14, bridges 15) are walkable; every other solid collider is an obstacle: boxes as they are, spheres and
/// capsules by their bounding box (terrain off the ground layers is left out). Triggers, colliders on the hero and
/// character layers (8, 10, 11) and colliders
/// that move with a rigid body or character controller are left out. The baked area is the extent of the walkable
/// colliders, so streamed parts whose ground meets join there.
/// </summary>
public static class NavSceneGeometry
{
    /// <summary>The layers whose colliders are ground.</summary>
    public const int WalkableLayers = (1 << 9) | (1 << 13) | (1 << 14) | (1 << 15);

    private const int MovingLayers = (1 << 8) | (1 << 10) | (1 << 11);

    /// <summary>
    /// The bake input of a scene's active colliders, plus the obstacles of <paramref name="obstacleScenes"/> (props of
    /// streamed parts that stand on this scene's ground); null when the scene has no walkable ground.
    /// </summary>
    public static NavBakeInput? Gather(Scene scene, NavAgentSettings? agent = null, float cellSize = 0.5f, IEnumerable<Scene>? obstacleScenes = null)
    {
        var input = new NavBakeInput { agent = agent ?? new NavAgentSettings(), cellSize = cellSize };
        Bounds? extent = Collect(scene, input, withGround: true);
        if (extent is not { } e) return null;
        foreach (Scene other in obstacleScenes ?? Array.Empty<Scene>()) Collect(other, input, withGround: false);
        input.bounds = (e.min.x, e.min.z, e.max.x, e.max.z);
        return input;
    }

    /// <summary>Whether the scene has walkable ground.</summary>
    public static bool HasGround(Scene scene) => Collect(scene, new NavBakeInput(), withGround: true) is not null;

    /// <summary>Adds the scene's obstacles (and ground when asked) to the input; returns the extent of its ground, null without any.</summary>
    private static Bounds? Collect(Scene scene, NavBakeInput input, bool withGround)
    {
        Bounds? extent = null;
        foreach (SceneObject root in scene.rootObjects)
            foreach (Collider c in root.GetComponentsInChildren<Collider>())
            {
                if (!c.enabled || c.isTrigger || c is CharacterController || c.attachedRigidbody is not null) continue;
                int layerBit = 1 << c.layer;
                if ((layerBit & MovingLayers) != 0) continue;
                bool walkable = (layerBit & WalkableLayers) != 0;
                WorldShape shape = c.worldShape;
                if (!walkable)
                {
                    if (c is HeightFieldCollider) continue;
                    input.obstacles.Add(shape.kind == ShapeKind.Box
                        ? new NavBox(shape.center, shape.halfExtents * 2f, shape.rotation)
                        : new NavBox(shape.bounds.center, shape.bounds.size));
                    continue;
                }
                if (!withGround) continue;
                if (c is HeightFieldCollider field)
                {
                    if (field.samplesX < 2 || field.samplesZ < 2 || field.heights.Length < field.samplesX * field.samplesZ) continue;
                    input.heightFields.Add(new NavHeightField
                    {
                        origin = field.transform.position,
                        spacingX = field.size.x / (field.samplesX - 1),
                        spacingZ = field.size.z / (field.samplesZ - 1),
                        countX = field.samplesX,
                        countZ = field.samplesZ,
                        heights = field.heights.Take(field.samplesX * field.samplesZ).Select(h => h * field.size.y).ToArray(),
                    });
                }
                else if (shape.kind == ShapeKind.Box) input.walkableBoxes.Add(new NavBox(shape.center, shape.halfExtents * 2f, shape.rotation));
                else continue;
                if (extent is { } e)
                {
                    e.Encapsulate(shape.bounds);
                    extent = e;
                }
                else extent = shape.bounds;
            }
        return extent;
    }
}
