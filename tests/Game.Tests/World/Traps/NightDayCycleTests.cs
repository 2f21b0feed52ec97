/*
 * Checks the cycle that turns the sun and sets its light and the sky's tint. The constructor
 * builds a sun pointing straight down with known speeds and flat colours, and the tests then set
 * its rotation by hand, step the host and read the light, the sky material and the day count. H
 * gives the height that decides between day and night. The last test drives the sky's speed
 * through scripted keys.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Input;
using Cinderhold.Engine.Rendering;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.World.Traps;

/// <summary>The sun's light through a day and a night: its values, the flip at the switch height, the day count and the keys.</summary>
public sealed class NightDayCycleTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor's body, so the scene exists by the time the
    /// sun is created.
    /// </summary>
    private readonly HeadlessHost _host = NewHost();

    private static HeadlessHost NewHost()
    {
        var host = new HeadlessHost();
        host.CreateScene("World");
        return host;
    }
    private readonly Material _sky = new() { name = "Sky_Tamsel" };
    private readonly NightDayCycle _cycle;
    private readonly Light _light;

    public NightDayCycleTests()
    {
        RenderSettings.skybox = _sky;
        var sun = new SceneObject("Sun");
        // The sun is kept inactive until its speeds and gradients are set, so the cycle does not
        // become active with half its values.
        sun.SetActive(false);
        sun.transform.rotation = Quaternion.Euler(90f, 0f, 0f);
        _light = sun.AddComponent<Light>();
        _cycle = sun.AddComponent<NightDayCycle>();
        _cycle.minIntensity = 0.5f;
        _cycle.dayRotateSpeed = new Vector3(1.5f, 0f, 0f);
        _cycle.nightRotateSpeed = new Vector3(4f, 0f, 0f);
        _cycle.dayColor = Flat(new Color(1f, 0.9f, 0.8f, 1f));
        _cycle.nightDayColor = Flat(new Color(0.4f, 0.6f, 1f, 1f));
        sun.SetActive(true);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Both ends have the same colour, so the colour read does not depend on t and can be compared
    /// exactly.
    /// </summary>
    private static Gradient Flat(Color c)
    {
        var g = new Gradient();
        g.keys.Add(new GradientKey { time = 0f, color = c });
        g.keys.Add(new GradientKey { time = 1f, color = c });
        return g;
    }

    /// <summary>
    /// The height is 1 when the light points straight down, 0 when it is level and negative when it
    /// points upwards.
    /// </summary>
    private float H => Vector3.Dot(_cycle.transform.forward, Vector3.down);

    [Fact]
    public void Straight_down_by_day_is_full_light_and_the_day_turns_to_night_at_the_switch_height()
    {
        _host.Step();
        Assert.True(_cycle.isDay);
        Assert.Equal(3f, _light.intensity, 2);
        Assert.Equal(new Color(0.4f, 0.6f, 1f, 1f), _sky.GetColor(NightDayCycle.TintColor));
        // A pitch of -11.6 degrees gives a height of -sin(11.6°), about -0.201, just past the
        // switch at -0.2.
        _cycle.transform.rotation = Quaternion.Euler(-11.6f, 0f, 0f);
        Assert.True(H < -0.2f);
        _host.Step();
        Assert.False(_cycle.isDay);
        Assert.Equal(0.4f, _light.intensity);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), _light.color);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), _sky.GetColor(NightDayCycle.TintColor));
        // The switch turns the light round: from about -0.201 the height jumps to about 0.2, so
        // the night starts with its light pointing down again.
        Assert.True(H > 0.19f);
        Assert.Equal(0, _cycle.dayNumber);

        // The same height ends the night. The day count goes up here, from night to day, and not
        // at the earlier switch.
        _cycle.transform.rotation = Quaternion.Euler(-11.6f, 0f, 0f);
        _host.Step();
        Assert.True(_cycle.isDay);
        Assert.Equal(1, _cycle.dayNumber);
    }

    [Fact]
    public void By_day_the_light_follows_t_and_by_night_at_t_three_quarters_it_keeps_the_night_values()
    {
        // t = (h + 0.2) / 1.2 by day, (h + 0.2) / 0.8 by night: h 1 gives 1 by day; h 0.4 gives 0.5 by day and 0.75 by night.
        Vector3 at04 = new(0f, -0.4f, MathF.Sqrt(1f - 0.16f));
        // With both speeds at zero the sun stays where the test puts it, so the height does not
        // drift between steps.
        _cycle.dayRotateSpeed = _cycle.nightRotateSpeed = Vector3.zero;
        _host.Step();
        Assert.Equal(3f, _light.intensity, 3);
        _cycle.transform.rotation = Quaternion.LookRotation(at04);
        _host.Step();
        // At t 0.5 the intensity is halfway from the minimum 0.5 to the full 3, which is 1.75.
        Assert.Equal(0.5f + 0.5f * (3f - 0.5f), _light.intensity, 3);

        _cycle.transform.rotation = Quaternion.Euler(-11.6f, 0f, 0f);
        _host.Step();
        Assert.False(_cycle.isDay);
        _cycle.transform.rotation = Quaternion.LookRotation(at04);
        _host.Step(3);
        Assert.False(_cycle.isDay);
        Assert.Equal(0.4f, _light.intensity);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), _light.color);
        Assert.Equal(0, _cycle.dayNumber);
    }

    [Fact]
    public void Q_twice_quarters_the_speed_and_E_doubles_it()
    {
        var keys = _host.Runtime.GetSystem<InputSystem>().scripted;
        // Two frames pass after each tap, so the second Q is a press of its own: the speed goes
        // from 1 to 0.5 to 0.25, and E brings it back to 0.5.
        foreach (KeyCode key in new[] { KeyCode.Q, KeyCode.Q })
        {
            keys.Tap(key);
            _host.Step(2);
        }
        Assert.Equal(0.25f, _cycle.skySpeed);
        keys.Tap(KeyCode.E);
        _host.Step(2);
        Assert.Equal(0.5f, _cycle.skySpeed);
    }
}
