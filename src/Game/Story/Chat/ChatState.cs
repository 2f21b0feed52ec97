using Cinderhold.Engine;

namespace Cinderhold.Game.Story;

/// <summary>One node of a conversation: for now its name and the words said on entering it.</summary>
public class ChatState : DataAsset
{
    public string entryWords = "";
}
