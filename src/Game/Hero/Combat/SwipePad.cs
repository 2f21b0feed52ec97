using Cinderhold.Engine;
using Cinderhold.Engine.Input;
using Cinderhold.Engine.UI;

namespace Cinderhold.Game.Hero;

/// <summary>
/// An invisible battle-panel rectangle that reads one finger's gesture when it lifts: a lift less than
/// <see cref="minDistanceToTriggerAttack"/> pixels from the press on both axes is a tap (a target pick), anything
/// longer a swipe along its larger axis (a tie counts as vertical). The gesture's finger is kept by its id, so an
/// earlier finger lifting (which shifts the touch list) never hands the gesture to another finger; a finger that
/// is gone without a lift leaves the gesture pending until the next accepted press replaces it.
/// </summary>
public abstract class SwipePad : Component, IPointerDownHandler
{
    public const int minDistanceToTriggerAttack = 100;

    [RuntimeOnly] public int horizontal;
    [RuntimeOnly] public int vertical;
    [RuntimeOnly] public Vector2 touchOrigin = new(-1f, -1f);
    [RuntimeOnly] public bool rectWasTouched;

    /// <summary>The finger id of the touch that began at <see cref="touchOrigin"/>, or -1 while none was seen.</summary>
    [RuntimeOnly] public int touchIdToUse = -1;

    [RuntimeOnly] public AttackAnimations? attackAnimations;
    [RuntimeOnly] public RectTransform? rectTransform;
    [RuntimeOnly] public HeroAttackRotationController? rotationController;

    protected override void Awake() => rectTransform = GetComponent<RectTransform>();

    protected override void Start()
    {
        attackAnimations = EngineObject.FindFirstObjectByType<AttackAnimations>();
        rotationController = EngineObject.FindFirstObjectByType<HeroAttackRotationController>();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!AcceptsPress()) return;
        if (rectTransform is null || !RectTransformUtility.RectangleContainsScreenPoint(rectTransform, eventData.position, eventData.pressEventCamera)) return;
        touchOrigin = eventData.position;
        touchIdToUse = -1;
        OnPressAccepted();
        rectWasTouched = true;
    }

    /// <summary>Whether a press may start a gesture now.</summary>
    protected virtual bool AcceptsPress() => true;

    protected virtual void OnPressAccepted() { }

    protected override void Update()
    {
        if (!rectWasTouched) return;
        for (int i = 0; i < Input.touchCount; i++)
        {
            Touch began = Input.GetTouch(i);
            if (began.phase == TouchPhase.Began && (began.position - touchOrigin).sqrMagnitude < 1e-10f) touchIdToUse = began.fingerId;
        }
        if (touchIdToUse < 0 || !FingerPad.TryFindTouch(touchIdToUse, out Touch touch)) return;
        if (touch.phase == TouchPhase.Ended && touchOrigin.x >= 0f)
        {
            Vector2 d = touch.position - touchOrigin;
            if (Mathf.Abs(d.x) < minDistanceToTriggerAttack && Mathf.Abs(d.y) < minDistanceToTriggerAttack)
            {
                rotationController?.SearchForNewTarget(touch);
                rectWasTouched = false;
                return;
            }
            touchOrigin.x = -1f;
            if (Mathf.Abs(d.x) > Mathf.Abs(d.y)) horizontal = d.x > 0f ? 1 : -1;
            else vertical = d.y > 0f ? 1 : -1;
        }
        if (horizontal == 0 && vertical == 0) return;
        Dispatch();
        rectWasTouched = false;
        horizontal = 0;
        vertical = 0;
    }

    /// <summary>Runs the action of the swipe found in <see cref="horizontal"/> and <see cref="vertical"/>.</summary>
    protected abstract void Dispatch();
}
