using Cinderhold.Engine;
using Cinderhold.Engine.Rendering;

namespace Cinderhold.Game.World;

/// <summary>The sky a scene is drawn with: <see cref="skyMaterial"/> becomes the render settings' sky as soon as the object is created, before any light reads it.</summary>
public class WorldSky : Component
{
    public Material? skyMaterial;

    protected override void Awake()
    {
        if (skyMaterial is not null) RenderSettings.skybox = skyMaterial;
    }
}
