using Cinderhold.Engine;
using Cinderhold.Engine.Physics;
using Cinderhold.Engine.Rendering;
using Cinderhold.Engine.UI;
using Cinderhold.Game.AI;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.World;

/// <summary>
/// The one floating name label: it names the nearest unused tappable object in front of the hero among those inside
/// this object's trigger volume. Candidates are kept as they enter and leave; every <see cref="updateInterval"/>-th
/// frame (and at once on an enter) the nearest within half of <see cref="angleToHighlight"/> of the hero's facing is
/// chosen, and the label is parented to it at its label height.
/// </summary>
public partial class HighlightManager : Component, ITriggerEnterHandler, ITriggerExitHandler
{
    public const float MaxSquaredDistance = 1000f;

    public SceneObject? nameCanvasGO;
    public SceneObject? lootButton;
    [RuntimeOnly] public Transform? heroTransform;
    [RuntimeOnly] public List<Interactable> interactables = new();
    [RuntimeOnly] public List<Interactable> interactablesInFront = new();
    [RuntimeOnly] public Interactable? nearestInteractable;
    public float angleToHighlight = 90f;
    public int updateInterval = 2;
    [RuntimeOnly] public SceneObject? theOneNameCanvas;
    [RuntimeOnly] public Text? nameText;

    protected override void Awake()
    {
        heroTransform = SceneObject.FindWithTag("Player")?.transform;
        SpawnNameCanvas();
    }

    protected override void Start() => SaveManager.instance?.loadEnemies.Subscribe(this, OnLoad);

    protected override void Update()
    {
        if (interactables.Count > 0 && updateInterval > 0 && Time.frameCount % updateInterval == 0) Choose();
    }

    public void OnTriggerEnter(Collider other)
    {
        SceneObject entered = other.sceneObject;
        if (other.isTrigger && entered.GetComponent<EnemyHealth>() is { isDead: false }) return;
        if (entered.GetComponent<Interactable>() is not { } interactable) return;
        if (interactables.Contains(interactable) || interactable.wasLooted) return;
        interactables.Add(interactable);
        Choose();
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.sceneObject.GetComponent<Interactable>() is { } interactable) DisableNearestInteractlable(interactable);
    }

    /// <summary>Drops a candidate; the labelled one also loses the label at once.</summary>
    public void DisableNearestInteractlable(Interactable i)
    {
        interactables.Remove(i);
        if (ReferenceEquals(i, nearestInteractable)) Forget();
    }

    /// <summary>As the tap ray does for a taken pickup: drop it, then choose again.</summary>
    public void InteractleGotPickedUp(Interactable i)
    {
        DisableNearestInteractlable(i);
        Choose();
    }

    /// <summary>Empties both candidate lists; the label and the labelled object stay.</summary>
    public void OnLoad(int saveSlotIndex)
    {
        interactables.Clear();
        interactablesInFront.Clear();
    }

    private void Choose()
    {
        WhatInteractableIsInFront();
        WhatIsTheNearestOne();
    }

    /// <summary>Rebuilds the candidates whose horizontal direction from the hero is strictly within half the angle.</summary>
    public void WhatInteractableIsInFront()
    {
        interactablesInFront.Clear();
        if (!IsAlive(heroTransform)) return;
        Vector3 hero = heroTransform!.position;
        Vector3 forward = heroTransform.forward;
        foreach (Interactable candidate in interactables)
        {
            if (!IsAlive(candidate) || candidate.wasLooted) continue;
            Vector3 p = candidate.transform.position;
            var d = new Vector3(p.x - hero.x, 0f, p.z - hero.z);
            if (Vector3.Angle(d, forward) < angleToHighlight * 0.5f) interactablesInFront.Add(candidate);
        }
    }

    /// <summary>Labels the nearest object in front, strictly nearer than a squared distance of 1000; ties keep the earlier.</summary>
    public void WhatIsTheNearestOne()
    {
        if (interactablesInFront.Count == 0)
        {
            if (nearestInteractable is not null) Forget();
            return;
        }
        Interactable? best = null;
        float limit = MaxSquaredDistance;
        Vector3 hero = IsAlive(heroTransform) ? heroTransform!.position : Vector3.zero;
        foreach (Interactable candidate in interactablesInFront)
        {
            if (!IsAlive(candidate) || candidate.wasLooted || IsEscorting(candidate)) continue;
            float squared = (candidate.transform.position - hero).sqrMagnitude;
            if (squared < limit)
            {
                best = candidate;
                limit = squared;
            }
        }
        if (best is null)
        {
            if (nearestInteractable is not null) Forget();
            return;
        }
        if (ReferenceEquals(best, nearestInteractable)) return;
        nearestInteractable = best;
        HideLabel();
        if (!IsAlive(theOneNameCanvas)) return;
        theOneNameCanvas!.transform.SetParent(best.transform, worldPositionStays: false);
        theOneNameCanvas.transform.localPosition = new Vector3(0f, best.nameCanvasYPosition, 0f);
        SetInteractlabeNameOnCanvas();
        theOneNameCanvas.SetActive(true);
    }

    private static bool IsEscorting(Interactable candidate)
        => candidate.GetComponent<StateController>() is { } controller && IsAlive(controller) && controller.isEscorting;

    private void Forget()
    {
        HideLabel();
        nearestInteractable = null;
    }

    /// <summary>Hides the label, making it again first when the object it hung on took it down with it.</summary>
    private void HideLabel()
    {
        if (!IsAlive(theOneNameCanvas)) SpawnNameCanvas();
        theOneNameCanvas?.SetActive(false);
    }

    /// <summary>Makes the label from its template, finds its text, gives its canvas the main camera and hides it and the loot button.</summary>
    public void SpawnNameCanvas()
    {
        if (nameCanvasGO is null) return;
        theOneNameCanvas = Instantiate(nameCanvasGO);
        nameText = theOneNameCanvas.GetComponentInChildren<Text>(includeInactive: true);
        if (theOneNameCanvas.GetComponentInChildren<Canvas>(includeInactive: true) is { } canvas) canvas.worldCamera = Camera.main;
        theOneNameCanvas.SetActive(false);
        lootButton?.SetActive(false);
    }
}
