using Cinderhold.Engine;
using Cinderhold.Engine.Input;
using Cinderhold.Engine.Rendering;

namespace Cinderhold.Game.World;

/// <summary>
/// On the scene's directional light: turns it through the sky, the sun by day and the moon by night from the same
/// light, tints the light and the sky and counts the days begun. Q halves the speed, E doubles it. Nothing of it
/// is saved.
/// </summary>
public class NightDayCycle : Component
{
    public const string TintColor = "_TintColor";

    public Gradient nightDayColor = new();
    public float maxIntensity = 3f;
    public float minIntensity;
    public float minPoint = -0.2f;
    public Vector3 dayRotateSpeed;
    public Vector3 nightRotateSpeed;
    public Material? daySkyBox;
    public Gradient dayColor = new();
    public float nightItensity = 0.4f;
    public Color nightColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Material? nightSkyBox;
    public float skySpeed = 1f;
    [RuntimeOnly] public bool isDay = true;
    [RuntimeOnly] public Light? mainLight;
    [RuntimeOnly] public Material? skyMat;

    [field: RuntimeOnly] public int dayNumber { get; set; }

    protected override void Start()
    {
        isDay = true;
        mainLight = GetComponent<Light>();
        skyMat = RenderSettings.skybox;
    }

    protected override void Update()
    {
        if (!IsAlive(mainLight)) return;
        float h = Vector3.Dot(transform.forward, Vector3.down);
        float t = Mathf.Clamp01((h - minPoint) / (isDay ? 1f - minPoint : 1f + minPoint));
        if (t == 0f) Flip();
        if (isDay)
        {
            mainLight!.intensity = minIntensity + t * (maxIntensity - minIntensity);
            mainLight.color = dayColor.Evaluate(t);
            skyMat?.SetColor(TintColor, nightDayColor.Evaluate(t));
        }
        transform.Rotate((isDay ? dayRotateSpeed : nightRotateSpeed) * (Time.deltaTime * skySpeed));
        if (Input.GetKeyDown(KeyCode.Q)) skySpeed *= 0.5f;
        if (Input.GetKeyDown(KeyCode.E)) skySpeed *= 2f;
    }

    /// <summary>The light turns half about its own x to shine down from the other horizon, and day and night change.</summary>
    private void Flip()
    {
        transform.rotation = transform.rotation * Quaternion.Euler(180f, 0f, 0f);
        isDay = !isDay;
        if (isDay)
        {
            dayNumber++;
            return;
        }
        mainLight!.intensity = nightItensity;
        mainLight.color = nightColor;
        skyMat?.SetColor(TintColor, new Color(0f, 0f, 0f, 1f));
    }
}
