/*
 * Checks the small local web server that catches the browser's return after a login. The test
 * plays the browser: it takes the address to open through a delegate and sends real HTTP requests
 * to the loopback port. The wait has to be running before the callback is requested or the token
 * cancelled.
 */
using System.Net;
using Crumbtown.Game.Online;
using Duende.IdentityModel.OidcClient.Browser;

namespace Crumbtown.Game.Tests.Online;

public class LoopbackBrowserTests
{
    [Fact]
    public async Task TheCallbackComesBackAndAnythingElseTheBrowserAsksForIsNotFound()
    {
        string? opened = null;
        using var browser = new LoopbackBrowser(url => opened = url);
        Assert.StartsWith("http://127.0.0.1:", browser.RedirectUri);
        Assert.EndsWith("/callback", browser.RedirectUri);

        // Not awaited yet, as it ends only with the callback; the address must already have been
        // handed to the delegate when the call returns.
        var waiting = browser.InvokeAsync(new BrowserOptions("http://127.0.0.1:5080/connect/authorize?x=1", browser.RedirectUri));
        Assert.Equal("http://127.0.0.1:5080/connect/authorize?x=1", opened);
        using var client = new HttpClient();
        using (var favicon = await client.GetAsync($"http://127.0.0.1:{browser.Port}/favicon.ico"))
            Assert.Equal(HttpStatusCode.NotFound, favicon.StatusCode);
        // A stray request, such as the one for an icon, must not be taken for the callback and end
        // the wait.
        Assert.False(waiting.IsCompleted);
        using (var back = await client.GetAsync(browser.RedirectUri + "?code=abc&state=xyz"))
        {
            Assert.Equal(HttpStatusCode.OK, back.StatusCode);
            Assert.Contains("go back to the game", await back.Content.ReadAsStringAsync());
        }
        var result = await waiting;
        Assert.Equal(BrowserResultType.Success, result.ResultType);
        // The response is the full address with its query, which holds the code and state the
        // login needs.
        Assert.Equal(browser.RedirectUri + "?code=abc&state=xyz", result.Response);
    }

    [Fact]
    public async Task ACancelledWaitEndsTheLoginWithoutAResult()
    {
        using var browser = new LoopbackBrowser(_ => { });
        using var cancel = new CancellationTokenSource();
        var waiting = browser.InvokeAsync(new BrowserOptions("http://127.0.0.1:5080/", browser.RedirectUri), cancel.Token);
        // Cancelling ends the wait with an ordinary result that is not a success; awaiting it must
        // not throw.
        cancel.Cancel();
        var result = await waiting;
        Assert.NotEqual(BrowserResultType.Success, result.ResultType);
        Assert.Null(result.Response);
    }
}
