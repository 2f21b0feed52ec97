using Cinderhold.Engine;
using Cinderhold.Engine.Input;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.AI;

/// <summary>
/// Developer tools for the characters, on only with the developer tools: each character's state name floats over
/// its head, every state change and attack start is kept in <see cref="log"/>, F10 stuns the character nearest the
/// hero for 4 s, and F11 starts the escort's walk and the fleer's flight as their conversation replies would (a walk
/// already done is left done).
/// </summary>
public class AIDeveloperTools : Component
{
    public const float StunSeconds = 4f;

    public string escortName = "NPC_Joss";
    public string fleerName = "NPC_Esk";

    /// <summary>What the characters did, in order: game time, object name and the state entered or "Attack".</summary>
    [RuntimeOnly] public readonly List<(float time, string character, string what)> log = new();

    private readonly Dictionary<StateController, StateLabel> _labels = new();
    private int _frame;

    protected override void Update()
    {
        if (!runtime.App.developerTools) return;
        if (_frame++ % 30 == 0) FindNewCharacters();
        foreach ((StateController c, StateLabel label) in _labels)
        {
            if (!IsAlive(c)) continue;
            if (label.shown != c.currentState)
            {
                label.shown = c.currentState;
                label.text.text = c.currentState?.name ?? "";
                log.Add((Time.time, c.sceneObject.name, label.text.text));
            }
        }
        if (Input.GetKeyDown(KeyCode.F10) && NearestCharacter() is { } stunned) stunned.GetComponent<StateController>()?.StunNPC(StunSeconds);
        if (Input.GetKeyDown(KeyCode.F11))
        {
            foreach (NPCEscortingManager escort in FindObjectsByType<NPCEscortingManager>())
                if (escort.sceneObject.name == escortName && escort.enabled && !escort.escortFinished) escort.StartEscorting();
            foreach (NPCRunningAwayManager fleer in FindObjectsByType<NPCRunningAwayManager>())
                if (fleer.sceneObject.name == fleerName && fleer.enabled && !fleer.runningAwayFinished) fleer.RunAway();
        }
    }

    private void FindNewCharacters()
    {
        foreach (StateController c in FindObjectsByType<StateController>())
        {
            if (_labels.ContainsKey(c)) continue;
            _labels[c] = StateLabel.Over(c);
            if (c.enemyAttack is { } attack) attack.onAttack.Subscribe(this, () => log.Add((Time.time, c.sceneObject.name, "Attack")));
        }
    }

    /// <summary>The living character with stats nearest the hero, the hero himself and the fallen left out (a body takes no
    /// more hits, so a fight goes on with the next foe); null without one.</summary>
    public static CharacterStats? NearestCharacter()
    {
        if (Player.instance is not { } hero) return null;
        CharacterStats? nearest = null;
        float best = float.PositiveInfinity;
        foreach (CharacterStats s in FindObjectsByType<CharacterStats>())
        {
            if (s.sceneObject == hero.sceneObject || s.isDead) continue;
            float d = (s.transform.position - hero.transform.position).sqrMagnitude;
            if (d < best) (best, nearest) = (d, s);
        }
        return nearest;
    }
}
