using System.Collections;
using Cinderhold.Engine;
using Cinderhold.Engine.Effects;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.World;

/// <summary>
/// An ore vein: mined once, with the mining skill and a pick axe the hero keeps. Mining puts a copy of its stack
/// into the inventory at once, shows its effect for the effect's duration, records the vein and takes it out of
/// the world 0.4 s later.
/// </summary>
public class MineOreInteractable : Interactable
{
    public const float VanishDelay = 0.4f;

    public ItemStack? oreToMine;
    public SceneObject? effektWhenOring;
    public Skill? requiredSkill;
    public Item? requiredTool;
    [RuntimeOnly] public Player? player;
    [RuntimeOnly] public Inventory? inventory;

    protected override void Start()
    {
        player = Player.instance;
        inventory = Inventory.instance;
    }

    public bool HeroHasRequiredSkill()
    {
        Player? hero = IsAlive(player) ? player : Player.instance;
        return requiredSkill is not null && hero is not null && hero.learnedSkill.Contains(requiredSkill);
    }

    public bool HeroHasPickAxe()
    {
        Inventory? bag = IsAlive(inventory) ? inventory : Inventory.instance;
        return requiredTool is not null && bag is not null && bag.HasEnoughItems(requiredTool, 1);
    }

    /// <summary>Mines the vein unless it is used or the skill or the tool is missing; it is used from this moment.</summary>
    public override void Interact()
    {
        if (wasLooted || !HeroHasRequiredSkill() || !HeroHasPickAxe()) return;
        wasLooted = true;
        StartRoutine(Mine());
    }

    private IEnumerator Mine()
    {
        if (oreToMine is not null)
        {
            PopupManager.instance?.ShowPopup(oreToMine.item?.icon, oreToMine.item?.aName ?? "");
            (IsAlive(inventory) ? inventory : Inventory.instance)?.Add(new ItemStack(oreToMine.item, oreToMine.amount));
        }
        if (effektWhenOring is not null)
        {
            SceneObject effect = Instantiate(effektWhenOring, transform.position, transform.rotation);
            float duration = effect.GetComponent<ParticleSystem>()?.main.duration ?? 0f;
            Destroy(effect, duration);
        }
        SaveMineOreInteractables.instance?.OreWasMined(myID);
        yield return new WaitForSeconds(VanishDelay);
        sceneObject.SetActive(false);
    }

    /// <summary>Used takes the vein out of the world (a mined vein after a load).</summary>
    public override void SetWasLooted(bool wasLooted)
    {
        this.wasLooted = wasLooted;
        if (wasLooted) sceneObject.SetActive(false);
    }
}
