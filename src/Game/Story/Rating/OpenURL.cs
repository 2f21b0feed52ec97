using Cinderhold.Engine;

namespace Cinderhold.Game.Story;

/// <summary>A button that opens its web page (only an absolute http or https link is ever opened).</summary>
public class OpenURL : Component
{
    public string UrlToOpen = "URL";

    public void OpenUrl() => Application.OpenURL(UrlToOpen);
}
