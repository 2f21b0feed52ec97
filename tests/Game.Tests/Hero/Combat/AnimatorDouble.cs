/*
 * Stands in for the hero's animator so that tests choose the state and read back what was asked of
 * it. Reads answer from tag, time and floats, which stay as the test left them: a recorded trigger
 * or fade moves no state. Triggers, damped floats and fades go into calls as text, in call order,
 * while bools and plain floats go only into their dictionaries.
 */
using Cinderhold.Engine.Animation;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.Tests.Hero.Combat;

/// <summary>The hero's animator as a test sets it: layer 0's tag and normalised time, and every call recorded.</summary>
internal sealed class AnimatorDouble : IHeroAnimator
{
    public string tag = "";
    public float time;
    public readonly List<string> calls = new();
    public readonly Dictionary<int, float> floats = new();
    public readonly Dictionary<int, bool> bools = new();

    /// <summary>
    /// Maps each public HeroAnim field's hash back to its name, so expected calls read as words; an
    /// unknown hash prints as its number.
    /// </summary>
    private static readonly Dictionary<int, string> s_names = typeof(HeroAnim).GetFields()
        .ToDictionary(f => (int)f.GetValue(null)!, f => f.Name);

    public static string Name(int hash) => s_names.TryGetValue(hash, out string? n) ? n : hash.ToString();

    public bool CurrentIsTag(string t) => tag == t;
    public float CurrentNormalizedTime => time;
    public void SetTrigger(int id) => calls.Add("trigger " + Name(id));
    public void SetBool(int id, bool value) => bools[id] = value;
    public void SetFloat(int id, float value) => floats[id] = value;
    public float GetFloat(int id) => floats.TryGetValue(id, out float v) ? v : 0f;
    /// <summary>
    /// The target value is stored at once, without damping over time.
    /// </summary>
    public void SetFloat(int id, float value, float dampTime, float deltaTime)
    {
        calls.Add($"damp {Name(id)} {value} {dampTime}");
        floats[id] = value;
    }
    public void CrossFade(int stateHash, float normalizedDuration, int layer, float normalizedOffset)
        => calls.Add($"fade {Name(stateHash)} {normalizedDuration} {normalizedOffset}");
    public RuntimeAnimatorController? Controller { get; set; }

    public float speed => GetFloat(HeroAnim.AttackSpeedMulti);
}
