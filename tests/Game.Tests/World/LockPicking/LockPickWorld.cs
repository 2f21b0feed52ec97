using Cinderhold.Engine;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;
using Cinderhold.Game.Tests.World.Stores;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.World.LockPicking;

/// <summary>
/// The store world with the lock-pick panel on an overlay canvas of 1280 × 720: a marker 20 wide, eight marks of base
/// width 100 at x = -525 + 150·i, the unlock button 300 × 120 below the bar, and a strongbox in reach of the hero.
/// </summary>
public sealed class LockPickWorld : IDisposable
{
    public const float MarkerWidth = 20f;
    public readonly StoreWorld s;
    public readonly LockedChestMinigameManager game;
    public readonly RectTransform marker;
    public readonly RectTransform button;
    public readonly Image[] marks;
    public readonly Skill lockPicking;
    public readonly Item pick;

    public LockPickWorld(string dataPath)
    {
        s = new StoreWorld(dataPath);
        lockPicking = s.w.items.Asset<Skill>("SK_LockPicking");
        pick = s.w.items.Item("IT_LockPick");
        var panel = new SceneObject("LockPickPanel");
        panel.SetActive(false);
        panel.AddComponent<Canvas>();
        panel.AddComponent<RectTransform>().sizeDelta = new Vector2(1280f, 720f);
        panel.AddComponent<CanvasGroup>();
        RectTransform Child(string name, Transform parent, Vector2 at, Vector2 size)
        {
            var obj = new SceneObject(name);
            obj.transform.SetParent(parent);
            RectTransform rect = obj.AddComponent<RectTransform>();
            rect.anchoredPosition = at;
            rect.sizeDelta = size;
            return rect;
        }
        marker = Child("Marker", panel.transform, new Vector2(-640f, 0f), new Vector2(MarkerWidth, 60f));
        RectTransform holder = Child("Marks", panel.transform, Vector2.zero, new Vector2(1280f, 60f));
        marks = Enumerable.Range(0, 8).Select(i => Child($"Mark {i}", holder.transform, new Vector2(-525f + 150f * i, 0f), new Vector2(100f, 60f)).sceneObject.AddComponent<Image>()).ToArray();
        button = Child("Unlock", panel.transform, new Vector2(0f, -200f), new Vector2(300f, 120f));
        game = panel.AddComponent<LockedChestMinigameManager>();
        game.lockPick = pick;
        game.automatikSlider = marker.sceneObject;
        game.imagesToHitHolder = holder.sceneObject;
        game.triggerButtonTransform = button;
        game.dexterity = s.w.items.world.dexterity;
        panel.SetActive(true);
        s.w.runtime.FlushStarts();
    }

    public HeadlessHost host => s.host;
    public Player player => s.w.items.player;
    public Inventory inventory => s.w.inventory;
    public InteractableRayCaster ray => s.w.ray;

    public Vector2 ButtonCentre => new(640f, 160f);

    /// <summary>The hero's dexterity (the world's last stat of that kind) set to <paramref name="value"/>.</summary>
    public void SetDexterity(int value) => s.w.items.stats.allStats.Last(st => st.statType == game.dexterity).SetBaseValue(value);

    public LockedChestInteractable Strongbox(Action<LockedChestInteractable>? configure = null)
        => s.w.Add<LockedChestInteractable>("Chest_Strongbox", new Vector3(0f, 1f, 1.5f), c =>
        {
            c.lockPick = pick;
            c.lockPickSkill = lockPicking;
            c.loot = new List<ItemStack> { s.Stack("IT_ForemansKey", 1), s.Stack("IT_Gold", 40), s.Stack("IT_LockPick", 2) };
            configure?.Invoke(c);
        });

    /// <summary>The hero can pick locks: the skill and <paramref name="picks"/> lock picks.</summary>
    public void CanPick(int picks)
    {
        player.learnedSkill.Add(lockPicking);
        s.w.items.Add("IT_LockPick", picks);
    }

    public bool PanelShown => game.myCanvasGroup!.alpha == 1f && game.myCanvasGroup.blocksRaycasts;

    public int[] Shown() => Enumerable.Range(0, marks.Length).Where(i => marks[i].enabled).ToArray();

    /// <summary>The marker's centre placed so that its left edge lies at screen x.</summary>
    public void MarkerLeftAt(float screenX) => marker.anchoredPosition = new Vector2(screenX + MarkerWidth / 2f - 640f, 0f);

    public static float MarkLeft(int i) => 640f - 525f + 150f * i - 40f; // with the default 80 % width

    public void Dispose() => s.Dispose();
}
