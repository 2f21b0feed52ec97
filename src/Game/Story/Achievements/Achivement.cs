using Cinderhold.Engine;
using Cinderhold.Engine.Content;

namespace Cinderhold.Game.Story;

/// <summary>A goal the player earns once and keeps in every slot; <see cref="ID"/> is its key in the achievements file.</summary>
public class Achivement : DataAsset
{
    public int ID;
    public Sprite? icon;
    public string aName = "";
    public string description = "";
}
