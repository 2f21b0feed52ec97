using Cinderhold.Engine;

namespace Cinderhold.Game.Hero;

/// <summary>The attack pad: swipes right, left and up start the matching attacks, down does nothing; presses closer than 0.2 s to the last accepted one are dropped (the timer counts while the pad is shown).</summary>
public class AttackControlls : SwipePad
{
    public const float MinPressInterval = 0.2f;

    [RuntimeOnly] public float timer;

    protected override bool AcceptsPress() => timer >= MinPressInterval;

    protected override void OnPressAccepted() => timer = 0f;

    protected override void Update()
    {
        timer += Time.deltaTime;
        base.Update();
    }

    protected override void Dispatch()
    {
        if (attackAnimations is null) return;
        if (horizontal == -1) attackAnimations.AttackLeft();
        else if (horizontal == 1) attackAnimations.AttackRight();
        else if (vertical == 1) attackAnimations.AttackFowrad();
    }
}
