using Cinderhold.Engine;

namespace Cinderhold.Game.Items;

/// <summary>A place to drop a <see cref="Dragable"/> on; nothing happens when something is dropped. Nothing places one.</summary>
public class DropZone : Component
{
    public bool isInventoryPanel;
}
