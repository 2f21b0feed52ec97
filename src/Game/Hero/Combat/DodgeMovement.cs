namespace Cinderhold.Game.Hero;

/// <summary>The dodge pad: a swipe dodges the hero in its direction.</summary>
public class DodgeMovement : SwipePad
{
    protected override void Dispatch()
    {
        if (attackAnimations is null) return;
        if (horizontal == -1) attackAnimations.DodgeLeft();
        else if (horizontal == 1) attackAnimations.DodgeRight();
        else if (vertical == 1) attackAnimations.DodgeFront();
        else if (vertical == -1) attackAnimations.DodgeBack();
    }
}
