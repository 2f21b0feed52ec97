using Cinderhold.Engine;
using Cinderhold.Engine.Rendering;
using Cinderhold.Engine.UI;

namespace Cinderhold.Game.Hero;

/// <summary>
/// The camera's drag pad: finger movement per event, in pad radii and scaled by the camera speed, is the turn and
/// tilt input. The input keeps its last value while the finger rests and drops to zero when it lifts.
/// </summary>
public class MouseLikeRotation : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public float deadZone = 0.1f;
    public RectTransform? background;
    public float speedIncrease = 1.1f;
    [RuntimeOnly] public Vector2 input = Vector2.zero;
    [RuntimeOnly] public Canvas? canvas;
    [RuntimeOnly] public Camera? cam;
    [RuntimeOnly] public Vector2 radius;
    [RuntimeOnly] public PlayerStats? playerStats;

    public float Horizontal => input.x;
    public float Vertical => input.y;

    protected override void Awake()
    {
        canvas = GetComponentInParent<Canvas>();
        cam = canvas?.rootCanvas.worldCamera;
        radius = (background ?? sceneObject.RectOf()).rect.size / 2f;
    }

    protected override void Start()
    {
        playerStats = PlayerStats.instance ?? EngineObject.FindFirstObjectByType<PlayerStats>();
        playerStats?.OnDeath.Subscribe(this, OnPlayerDeath);
    }

    public virtual void OnPointerDown(PointerEventData eventData) => OnDrag(eventData);

    public void OnDrag(PointerEventData eventData)
    {
        float scale = canvas?.scaleFactor ?? 1f;
        if (radius.x <= 0f || radius.y <= 0f) return;
        Vector2 d = eventData.delta;
        input = new Vector2(d.x / (radius.x * scale), d.y / (radius.y * scale)) * speedIncrease;
        float magnitude = input.magnitude;
        HandleInput(magnitude, magnitude > 1e-5f ? input / magnitude : Vector2.zero, radius, cam);
    }

    protected virtual void HandleInput(float magnitude, Vector2 normalised, Vector2 radius, Camera? cam)
    {
        if (magnitude <= deadZone) input = Vector2.zero;
        else if (magnitude > 1f) input = normalised;
    }

    public virtual void OnPointerUp(PointerEventData eventData) => input = Vector2.zero;

    /// <summary>The camera speed option.</summary>
    public void SetCameraSpeed(float cameraSpeed) => speedIncrease = cameraSpeed;

    public void OnPlayerDeath() => input = Vector2.zero;
}
