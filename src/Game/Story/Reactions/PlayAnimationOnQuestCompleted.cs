using System.Collections;
using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Game.AI;

namespace Cinderhold.Game.Story;

/// <summary>
/// Changes a character's ways once its states are all completed: its animation set, its weapon models (new copies
/// take the hand and back places; the old ones stay, inactive) and the animator trigger "OnQuestCompleted". It looks
/// once when it subscribes, so states completed before it existed count, and acts once.
/// </summary>
public class PlayAnimationOnQuestCompleted : Component
{
    public const int UpperLayer = 1;
    public const float UpperLayerPause = 1f;

    public QuestState?[] statesToBeCompleted = Array.Empty<QuestState?>();
    public bool alsoChangesAOC;
    public RuntimeAnimatorController? newAOC;
    public bool alsoEquipsNewWeapon;
    public SceneObject? newWeaponPrefab;
    [RuntimeOnly] public Animator? anim;
    [RuntimeOnly] public EnemyEquipWeapon? enemyEquipWeapon;

    protected override void Awake()
    {
        anim = GetComponent<Animator>();
        enemyEquipWeapon = GetComponent<EnemyEquipWeapon>();
    }

    protected override void Start()
    {
        QuestStateController.instance?.onQuestStateCompleted.Subscribe(this, ChangeAnimationAndWeapon);
        if (QuestStateController.instance is not null) ChangeAnimationAndWeapon(null);
    }

    /// <summary>Acts when the states are all completed, whatever state was completed (none for the look at the start).</summary>
    public void ChangeAnimationAndWeapon(QuestState? completed)
    {
        if (!enabled || !CheckIfAllQuestGotCompleted()) return;
        if (alsoChangesAOC && IsAlive(anim)) anim!.runtimeAnimatorController = newAOC;
        if (alsoEquipsNewWeapon && newWeaponPrefab is not null && IsAlive(enemyEquipWeapon)) EquipNewWeapon(enemyEquipWeapon!, newWeaponPrefab);
        if (IsAlive(anim)) anim!.SetTrigger(EnemyAnimParameters.anim_OnQuestCompleted);
        QuestStateController.instance?.onQuestStateCompleted.Unsubscribe(ChangeAnimationAndWeapon);
        enabled = false;
    }

    public bool CheckIfAllQuestGotCompleted() => QuestStates.AllCompleted(statesToBeCompleted);

    /// <summary>For the animation data: the upper layer lets go for a second.</summary>
    public void PauseUpperLayer()
    {
        if (IsAlive(anim)) StartRoutine(PauseLayer(anim!));
    }

    private static void EquipNewWeapon(EnemyEquipWeapon weapons, SceneObject prefab)
    {
        SceneObject? hand = weapons.currentWeaponInHand, back = weapons.currentWeaponAtBack;
        hand?.SetActive(false);
        back?.SetActive(false);
        if (hand is not null)
        {
            SceneObject inHand = Instantiate(prefab, hand.transform.position, hand.transform.rotation, hand.transform.parent);
            inHand.SetActive(false);
            weapons.currentWeaponInHand = inHand;
        }
        if (back is not null)
        {
            SceneObject atBack = Instantiate(prefab, back.transform.position, back.transform.rotation, back.transform.parent);
            atBack.SetActive(true);
            weapons.currentWeaponAtBack = atBack;
        }
    }

    private static IEnumerator PauseLayer(Animator animator)
    {
        animator.SetLayerWeight(UpperLayer, 0f);
        yield return new WaitForSeconds(UpperLayerPause);
        if (IsAlive(animator)) animator.SetLayerWeight(UpperLayer, 1f);
    }
}
