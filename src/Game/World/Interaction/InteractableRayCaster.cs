using System.Collections;
using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Input;
using Cinderhold.Engine.Physics;
using Cinderhold.Engine.Rendering;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.World;

/// <summary>
/// The tap ray and its modal flag. Every finger lifted from the world casts a ray from the main camera, at most
/// 12 units long; the hit slots are tried in the order the query stored them, and the first object that accepts
/// ends the frame. While <see cref="isInteracting"/> is set, taps on the world are ignored and the heads-up buttons
/// stay hidden. Battle mode, windows and the menu write the flag too.
/// </summary>
public partial class InteractableRayCaster : Component
{
    public const float RayLength = 12f;

    public static readonly int anim_LootEnemy = Animator.StringToHash("LootEnemy");
    public static readonly int anim_Interact = Animator.StringToHash("Interact");
    public static readonly int anim_Mine = Animator.StringToHash("Mine");
    public static readonly int anim_Pray = Animator.StringToHash("Pray");

    /// <summary>How long after sheathing the weapon the heads-up buttons return and the flag is cleared.</summary>
    public float lootAnimationSyncTime = 1.4f;
    public LayerMask layersToSearchFor;
    public string errorText = "I can't do that";
    public string noPickAxeText = "I need a pick axe";

    [RuntimeOnly] public Transform? heroTransform;
    [RuntimeOnly] public Animator? heroAnimator;
    [RuntimeOnly] public RaycastHit[] hits = new RaycastHit[20];
    [RuntimeOnly] public int hitsLenght = 20;
    [RuntimeOnly] public HighlightManager? highlightManager;
    [RuntimeOnly] public MainMenuManager? mainMenuManager;
    [RuntimeOnly] public bool isInteracting;
    [RuntimeOnly] public bool foundInteractalbe;

    protected override void Awake()
    {
        mainMenuManager = FindFirstObjectByType<MainMenuManager>();
        highlightManager = FindFirstObjectByType<HighlightManager>();
        FindHero();
    }

    protected override void Start()
    {
        // The shell's menu may join the scene after the ray caster was created.
        if (!IsAlive(mainMenuManager)) mainMenuManager = FindFirstObjectByType<MainMenuManager>();
        if (!IsAlive(highlightManager)) highlightManager = FindFirstObjectByType<HighlightManager>();
        if (!IsAlive(heroTransform)) FindHero();
    }

    private void FindHero()
    {
        heroTransform = SceneObject.FindWithTag("Player")?.transform;
        heroAnimator = heroTransform?.GetComponent<Animator>();
    }

    protected override void LateUpdate()
    {
        if (isInteracting || Input.touchCount == 0) return;
        Array.Clear(hits);
        for (int t = 0; t < Input.touchCount; t++)
        {
            Touch touch = Input.GetTouch(t);
            if (touch.phase != TouchPhase.Ended) continue;
            foundInteractalbe = false;
            if (Camera.main is not { } camera) return;
            Ray ray = camera.ScreenPointToRay(new Vector3(touch.position.x, touch.position.y, 0f));
            Physics.RaycastNonAlloc(ray, hits, RayLength, layersToSearchFor.value);
            for (int i = 0; i < hitsLenght; i++)
            {
                Collider? collider = hits[i].collider;
                if (collider is null || !IsAlive(collider)) continue;
                if (TryToInteract(collider)) return;
            }
        }
    }

    /// <summary>Sets the flag without touching the buttons.</summary>
    public void SetIsInteracting(bool value) => isInteracting = value;

    /// <summary>A window or conversation takes the screen: the heads-up buttons hide and the flag is set, both at once.</summary>
    public void StartInteracting()
    {
        mainMenuManager?.HideInitialButtons();
        isInteracting = true;
    }

    /// <summary>
    /// The window closed: the buttons show at once, and the flag clears at the end of this frame, so the tap that
    /// closed it does not also reach the world through this frame's ray.
    /// </summary>
    public void FinishInteracting()
    {
        mainMenuManager?.ShowInitialButtons();
        StartRoutine(ClearFlagAtEndOfFrame());
    }

    private IEnumerator ClearFlagAtEndOfFrame()
    {
        yield return new WaitForEndOfFrame();
        isInteracting = false;
    }

    /// <summary>Turns the hero about the vertical axis to face <paramref name="target"/>, at once; no direction, no turn.</summary>
    public void HeroLookAtInteractable(Transform target)
    {
        if (!IsAlive(heroTransform)) return;
        Vector3 d = target.position - heroTransform!.position;
        if (d.magnitude < 0.00001f) return;
        d = d.normalized;
        var flat = new Vector3(d.x, 0f, d.z);
        if (flat.sqrMagnitude == 0f) return;
        heroTransform.rotation = Quaternion.LookRotation(flat);
    }
}
