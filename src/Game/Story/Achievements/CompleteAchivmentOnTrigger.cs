using Cinderhold.Engine;
using Cinderhold.Engine.Physics;

namespace Cinderhold.Game.Story;

/// <summary>
/// A volume that completes its achievement when the hero's body walks in. Whatever solid body enters first, the
/// volume switches itself off; trigger volumes pass unseen.
/// </summary>
public class CompleteAchivmentOnTrigger : Component, ITriggerEnterHandler
{
    public Achivement? achivementToComplete;

    public void OnTriggerEnter(Collider other)
    {
        if (other.isTrigger) return;
        if (other.sceneObject.tag == "Player" && achivementToComplete is not null) AchivementManager.instance?.CompleteAchivement(achivementToComplete);
        sceneObject.SetActive(false);
    }
}
