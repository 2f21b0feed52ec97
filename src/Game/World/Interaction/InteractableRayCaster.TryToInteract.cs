/*
 * Decides what a tapped object does and whether the tap is spent on it. LateUpdate hands
 * TryToInteract one live hit after another; benches, characters and statues are tested there,
 * while TryByClass sorts the Interactable classes. Benches, characters, statues, locked chests and
 * loot also call StartInteracting, whose flag makes LateUpdate ignore taps until it is cleared.
 * TryByClass answers through the shared field foundInteractalbe, which LateUpdate resets for each
 * lifted finger.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.World;

public partial class InteractableRayCaster
{
    public const string NoKeyText = "I'll never get this open without the right key";

    /// <summary>
    /// Tests one hit collider's object: a bench, a character, a statue, then any other tappable object by its class.
    /// True when it accepted, which ends the ray. A refusal may show an error popup and still returns false, so the
    /// next hit is tried.
    /// </summary>
    public bool TryToInteract(Collider collider)
    {
        SceneObject target = collider.sceneObject;
        if (!IsAlive(heroTransform)) return false;
        Transform hero = heroTransform!;

        // Out of range, the bench is passed over and the later tests still run; in range without
        // the skill, the whole object is refused at once.
        if (target.GetComponent<ProfessionInteractable>() is { } bench && Helper.IsTransformInRange(bench.radius, bench.transform, hero))
        {
            if (!HasLearned(bench.requiredSkill))
            {
                ShowError(errorText);
                return false;
            }
            bench.Interact();
            StartInteracting();
            return true;
        }

        var controller = target.GetComponent<StateController>();
        // A dead or escorting character is not refused here but falls through, so a body on the
        // same object can still reach the DeadBodyInteractable case.
        if (target.GetComponent<NPCInteractable>() is { isDead: false } npc && !(IsAlive(controller) && controller!.isEscorting)
            && Helper.IsTransformInRange(npc.chatStartRadius, npc.transform, hero))
        {
            // An AI state other than the default refuses the whole object, before the hero turns
            // or the flag is set.
            if (IsAlive(controller) && controller!.currentState != controller.defaultState) return false;
            HeroLookAtInteractable(npc.transform);
            npc.StartChatting();
            StartInteracting();
            return true;
        }

        if (target.GetComponent<StatueInteractable>() is { } statue && Helper.IsTransformInRange(statue.radius, statue.transform, hero))
        {
            HeroLookAtInteractable(statue.transform);
            if (statue.playerBows) SetHeroTrigger(anim_Pray);
            statue.Interact();
            StartInteracting();
            return true;
        }

        if (target.GetComponent<Interactable>() is not { } interactable
            || !Helper.IsTransformInRange(interactable.radius, interactable.RangeTransform, hero))
            return false;
        return TryByClass(interactable);
    }

    /// <summary>
    /// Needs foundInteractalbe cleared beforehand, since a case that refuses only breaks and the
    /// field is returned as it stands. A used container or a class without a case thus gives false,
    /// and the ray goes on to the next hit.
    /// </summary>
    private bool TryByClass(Interactable interactable)
    {
        switch (interactable)
        {
            case ItemsPickup container:
                if (!container.wasLooted && container.isLootable) OpenLoot(container);
                break;
            case ItemPickup pickup:
                HeroLookAtInteractable(pickup.transform);
                if (IsAlive(highlightManager))
                {
                    highlightManager!.DisableNearestInteractlable(pickup);
                    highlightManager.WhatInteractableIsInFront();
                    highlightManager.WhatIsTheNearestOne();
                }
                SetHeroTrigger(anim_LootEnemy);
                pickup.Interact();
                foundInteractalbe = true;
                break;
            // A quest door without its item still ends the ray: its own Interact shows the popup,
            // and the field is set regardless.
            case OpenQuestDoorInteractable or OpenDoorHandleInteractable:
                if (interactable.wasLooted) break;
                HeroLookAtInteractable(interactable.transform);
                SetHeroTrigger(anim_Interact);
                interactable.Interact();
                foundInteractalbe = true;
                break;
            case MineOreInteractable ore:
                if (ore.wasLooted) break;
                // Kept in a local to choose the message: skill learned but tool missing gives
                // noPickAxeText; skill missing gives errorText, whatever the hero carries.
                bool skilled = HasLearned(ore.requiredSkill);
                if (skilled && Carries(ore.requiredTool))
                {
                    HeroLookAtInteractable(ore.transform);
                    SetHeroTrigger(anim_Mine);
                    ore.Interact();
                    foundInteractalbe = true;
                }
                else ShowError(skilled ? noPickAxeText : errorText);
                break;
            case LockedChestInteractable chest:
                if (chest.wasLooted) break;
                if (chest.PlayerHasEverything())
                {
                    HeroLookAtInteractable(chest.transform);
                    StartInteracting();
                    chest.Interact();
                    foundInteractalbe = true;
                }
                else ShowError(chest.requiresKey ? NoKeyText : errorText);
                break;
            case DeadBodyInteractable body:
                if (!body.wasLooted) OpenLoot(body);
                break;
        }
        return foundInteractalbe;
    }

    /// <summary>
    /// Does not look at wasLooted itself, so the caller must check it first.
    /// </summary>
    private void OpenLoot(Interactable source)
    {
        HeroLookAtInteractable(source.transform);
        SetHeroTrigger(anim_LootEnemy);
        source.Interact();
        StartInteracting();
        foundInteractalbe = true;
    }

    private void SetHeroTrigger(int trigger)
    {
        if (IsAlive(heroAnimator)) heroAnimator!.SetTrigger(trigger);
    }

    /// <summary>
    /// A null skill counts as not learned, so a bench or vein with no requiredSkill refuses every
    /// hero.
    /// </summary>
    private static bool HasLearned(Skill? skill)
        => skill is not null && Player.instance is { } player && player.learnedSkill.Contains(skill);

    private static bool Carries(Item? item)
        => item is not null && Inventory.instance is { } inventory && inventory.HasEnoughItems(item, 1);

    private static void ShowError(string text) => PopupManager.instance?.ShowErrorPopup(text);
}
