using System.Collections;
using Cinderhold.Engine;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Hero;

/// <summary>
/// Switches the hero between walking and battle mode: swaps the movement panel for the battle panel, hides the
/// heads-up buttons that must not be used while armed, marks the hero busy through the tap ray's modal flag, and
/// announces drawing, sheathing and cycling. The armed state is saved per slot. Button fields whose widgets do not
/// exist yet may stay empty and are skipped.
/// </summary>
[ExecutionOrder(HeroOrder.BattleManager)]
public class BattleManager : Component
{
    public const string isArmedDataPath = "\\isArmed";

    /// <summary>Seconds after drawing until the remove button shows.</summary>
    public const float RemoveButtonDelay = 1f;

    private static readonly RuntimeStatic<BattleManager?> s_instance = new();

    public static BattleManager? instance { get => s_instance.Value; set => s_instance.Value = value; }

    public Button? drawButton;
    public Button? removeButton;
    public Button? cycleWeaponButton;
    public Button? jumpButton;
    public Button? openMenuButton;
    public Button? openInventoryButton;
    public Button? useConsumableDirectly;
    public Button? quickSaveButton;
    public Button? quickLoadButton;
    public ShowMapDirectly? showMapDirectly;
    public SceneObject? battleControlls;
    public SceneObject? normalMovementControlls;
    public InteractableRayCaster? interactableRayCaster;
    public SceneObject? inventoryOpenButton;
    public SaveGame? saveHelper;

    [RuntimeOnly] public string dataPath = "";
    [RuntimeOnly] public bool isArmed;

    public readonly GameEvent onWeaponDrawn = new();
    public readonly GameEvent onWeaponRemove = new();
    public readonly GameEvent onCycleWeapon = new();

    private RoutineHandle? _drawRoutine;
    private RoutineHandle? _sheatheRoutine;
    private bool _heroDied;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        dataPath = Application.persistentDataPath + isArmedDataPath;
        drawButton?.onClick.AddListener(StartBattle);
        removeButton?.onClick.AddListener(StopBattle);
        cycleWeaponButton?.onClick.AddListener(CycleWeapon);
        if (SaveManager.instance is { } saves)
        {
            saves.onSaveAll.Subscribe(this, Save);
            saves.loadPlayer.Subscribe(this, Load);
        }
        Player? player = Player.instance;
        if (IsAlive(player)) player!.GetComponent<CharacterStats>()?.OnDeath.Subscribe(this, OnPlayerDeath);
    }

    /// <summary>Enters battle mode; the remove button follows after 1 s.</summary>
    public void StartBattle()
    {
        Show(quickLoadButton, false);
        Show(quickSaveButton, false);
        showMapDirectly?.ShowButton(false);
        Show(openMenuButton, false);
        Show(openInventoryButton, false);
        Show(useConsumableDirectly, false);
        inventoryOpenButton?.SetActive(false);

        isArmed = true;
        normalMovementControlls?.SetActive(false);
        battleControlls?.SetActive(true);
        if (interactableRayCaster is not null) interactableRayCaster.isInteracting = true;
        onWeaponDrawn.Raise();
        Show(drawButton, false);
        Show(jumpButton, false);
        _drawRoutine = StartRoutine(ShowRemoveButtonLater());
    }

    /// <summary>Leaves battle mode; the walking buttons and taps on the world return after the loot-animation time.</summary>
    public void StopBattle()
    {
        isArmed = false;
        Show(removeButton, false);
        battleControlls?.SetActive(false);
        normalMovementControlls?.SetActive(true);
        onWeaponRemove.Raise();
        _sheatheRoutine = StartRoutine(ShowWalkingButtonsLater());
    }

    /// <summary>Switches to the other weapon slot while armed; cycle and remove come back once the switch is done.</summary>
    public void CycleWeapon()
    {
        if (!isArmed) return;
        onCycleWeapon.Raise();
        Show(cycleWeaponButton, false);
        Show(removeButton, false);
    }

    /// <summary>Brings cycle and remove back after a switch; nothing once the hero is dead.</summary>
    public void ShowCyclendRemoveWeaponButton()
    {
        if (_heroDied) return;
        Show(cycleWeaponButton, true);
        Show(removeButton, true);
    }

    /// <summary>Hides the combat and movement controls for good and stops the tap ray; the pending button routines end.</summary>
    public void OnPlayerDeath()
    {
        _heroDied = true;
        _drawRoutine?.Stop();
        _sheatheRoutine?.Stop();
        Show(removeButton, false);
        battleControlls?.SetActive(false);
        normalMovementControlls?.SetActive(false);
        Show(drawButton, false);
        Show(jumpButton, false);
        if (interactableRayCaster is not null) interactableRayCaster.enabled = false;
    }

    public void Save(int slot) => HeroFiles.TrySave(saveHelper, dataPath + slot, isArmed);

    /// <summary>Draws or sheathes to match the slot; a missing file reads as unarmed.</summary>
    public void Load(int slot)
    {
        bool saved = HeroFiles.TryLoadValue(saveHelper, dataPath + slot, isArmed);
        if (saved == isArmed) return;
        if (saved) StartBattle();
        else StopBattle();
    }

    private IEnumerator ShowRemoveButtonLater()
    {
        yield return new WaitForSeconds(RemoveButtonDelay);
        Show(removeButton, true);
    }

    private IEnumerator ShowWalkingButtonsLater()
    {
        yield return new WaitForSeconds(interactableRayCaster?.lootAnimationSyncTime ?? 0f);
        SaveManager.instance?.ShowQuickLoadButton();
        Show(quickSaveButton, true);
        showMapDirectly?.ShowButton(true);
        inventoryOpenButton?.SetActive(true);
        Show(openMenuButton, true);
        Show(openInventoryButton, true);
        Show(useConsumableDirectly, true);
        Show(drawButton, true);
        Show(jumpButton, true);
        if (interactableRayCaster is not null) interactableRayCaster.isInteracting = false;
    }

    private static void Show(Button? button, bool show) => button?.sceneObject.SetActive(show);
}
