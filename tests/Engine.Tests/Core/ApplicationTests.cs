/*
 * Checks the static Application calls against the headless platform, which records opened links
 * instead of starting a browser. A HeadlessHost must exist first, because the static calls act on
 * the current runtime.
 */
using Cinderhold.Engine;

namespace Cinderhold.Engine.Tests.Core;

public class ApplicationTests
{
    [Theory]
    [InlineData("https://example.org/rate", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org", false)]
    [InlineData("--help", false)]
    [InlineData("URL", false)]
    [InlineData("https://example.org/a b", false)]
    [InlineData("https://example.org/\nrm", false)]
    [InlineData(" https://example.org/", false)]
    public void OnlyWebLinksAreOpened(string url, bool opened)
    {
        using var host = new HeadlessHost();
        Assert.Equal(opened, Application.OpenURL(url));
        // The return value alone is not enough: a refused link must not have reached the platform
        // either, so the count stays 0.
        Assert.Equal(opened ? 1 : 0, host.Platform.OpenedUrls.Count);
    }

    [Fact]
    public void TheDataPathHasNoTrailingSeparatorAndQuitIsRecorded()
    {
        // The slash is added on purpose so that there is a trailing separator to remove.
        using var host = new HeadlessHost(persistentDataPath: Path.Combine(Path.GetTempPath(), "cinderhold-app-" + Guid.NewGuid().ToString("N"), "data") + "/");
        Assert.False(Application.persistentDataPath.EndsWith('/'));
        Application.Quit();
        Assert.True(host.Runtime.App.quitRequested);
    }
}
