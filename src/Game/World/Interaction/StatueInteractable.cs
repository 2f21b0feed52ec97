using Cinderhold.Game.Story;

namespace Cinderhold.Game.World;

/// <summary>
/// A statue or pillar: a statue the hero bows to (the tap ray sets his "Pray"), or a pillar. A tap opens its
/// conversation at once.
/// </summary>
public class StatueInteractable : Interactable
{
    public ChatState? chatStartState;
    public bool playerBows;

    public override void Interact()
    {
        if (ChatStateController.instance is not { } chat) return;
        chat.SetStatueAsTalking();
        chat.TransitionToState(chatStartState);
    }
}
