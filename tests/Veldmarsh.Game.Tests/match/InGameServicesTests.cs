/*
 * Passes one https and one file address to InGameServices.OpenURL and checks that only the https
 * one reaches openedUrls.
 */
namespace Veldmarsh.Game.Tests;

public class InGameServicesTests : GameFixture
{
    [Theory]
    [InlineData("https://example.org/store", true)]
    [InlineData("file:///etc/passwd", false)]
    public void WebPagesOpenInTheSystemBrowser(string url, bool opened)
    {
        new InGameServices().OpenURL(url);
        Assert.Equal(opened ? new[] { url } : Array.Empty<string>(), openedUrls.Select(u => u.AbsoluteUri));
    }
}
