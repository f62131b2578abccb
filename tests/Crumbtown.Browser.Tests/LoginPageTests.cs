/*
 * Drives the login page in a real browser against the server that LoginPageWorld runs for this
 * class, and checks the text, fields and redirects that come back. A test takes a fresh name from
 * the world, creates the account directly with world.SignUpAsync where one must already exist,
 * then opens a page and acts through LoginForm. Server and accounts are shared between the tests,
 * so each needs names of its own: a name taken or locked by one would change another's result. The
 * game's login test goes further, from the authorise address through the form to a token.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Crumbtown.Contracts;
using Microsoft.AspNetCore.WebUtilities;

namespace Crumbtown.Browser.Tests;

/// <summary>The server's login page in headless Chromium: what a person types, presses and sees.</summary>
public sealed class LoginPageTests(LoginPageWorld world) : IClassFixture<LoginPageWorld>
{
    /// <summary>
    /// Compared whole with the alert, so it must equal the server's wording to the letter.
    /// </summary>
    private const string WrongPasswordMessage = "That name and password do not match.";
    /// <summary>
    /// Only the start of the server's message: it serves as a prefix, and its length cuts off the
    /// part that tells the waiting time.
    /// </summary>
    private const string LockedMessage = "Too many tries for this name.";

    [BrowserFact]
    public async Task SigningUpMakesTheAccountAndSaysWhoIsLoggedIn()
    {
        var form = await LoginForm.OpenAsync(await world.NewPageAsync(), world.Address + "/login");
        string name = world.NewName("Sugar Plum");

        await form.SignUpAsync(name, LoginPageWorld.Password);

        Assert.Contains($"You are logged in as {name}.", await form.TextAsync());
        // the new account takes its password at once
        var again = await LoginForm.OpenAsync(await world.NewPageAsync(), world.Address + "/login");
        // This page has its own context and so no cookie from the sign-up; only the stored
        // password can log it in.
        await again.LogInAsync(name, LoginPageWorld.Password);
        Assert.Contains($"You are logged in as {name}.", await again.TextAsync());
    }

    [BrowserFact]
    public async Task SigningUpWithATakenNameSaysSoAndKeepsTheName()
    {
        string name = world.NewName("Taffy");
        // The account is made through the server's service with the world's password. The form
        // then sends another password, so the name is the only thing that collides.
        await world.SignUpAsync(name);
        var form = await LoginForm.OpenAsync(await world.NewPageAsync(), world.Address + "/login");

        await form.SignUpAsync(name, "another-password");

        Assert.Contains("taken", await form.Alert.InnerTextAsync(), StringComparison.OrdinalIgnoreCase);
        Assert.Equal(name, await form.Name.InputValueAsync());
    }

    /// <summary>A name is text on the page, whatever it holds: nothing in it runs, and it shows as typed.</summary>
    [BrowserFact]
    public async Task ANameThatLooksLikeMarkupIsShownAsTypedAndRunsNothing()
    {
        var page = await world.NewPageAsync();
        var dialogs = new List<string>();
        // If the name ran as script, its alert would raise a dialog and leave its message in this
        // list.
        page.Dialog += (_, dialog) => dialogs.Add(dialog.Message);
        var form = await LoginForm.OpenAsync(page, world.Address + "/login");
        // The leading quote and bracket would close an attribute and its tag, so the name tries an
        // input's value as well as plain text. NewName("") gives a space and a number, trimmed to
        // the number: with 7 the name ends in alert(7)> and is still unique.
        string name = "\"><img src=x onerror=alert(" + world.NewName("").Trim() + ")>";

        await form.SignUpAsync(name, LoginPageWorld.Password);

        Assert.Contains($"You are logged in as {name}.", await form.TextAsync());
        Assert.Equal(0, await page.Locator("main img").CountAsync());
        Assert.Empty(dialogs);
    }

    [BrowserFact]
    public async Task LoggingInWithTheRightPasswordSaysWhoIsLoggedIn()
    {
        string name = world.NewName("Ginger Snap");
        await world.SignUpAsync(name);
        var form = await LoginForm.OpenAsync(await world.NewPageAsync(), world.Address + "/login");

        await form.LogInAsync(name, LoginPageWorld.Password);

        Assert.Contains($"You are logged in as {name}.", await form.TextAsync());
        Assert.Equal(0, await form.Alert.CountAsync());
    }

    /// <summary>A wrong password and an unknown name read the same; the form, posted again, still takes the right one.</summary>
    [BrowserTheory]
    [InlineData("a wrong password", true)]
    [InlineData("an unknown name", false)]
    public async Task AFailedLogInShowsOneMessageAndTheFormWorksAgain(string what, bool known)
    {
        string name = world.NewName("Butter Cup");
        // In the unknown case the name is never signed up, yet the page must answer with the very
        // same message.
        if (known) await world.SignUpAsync(name);
        var form = await LoginForm.OpenAsync(await world.NewPageAsync(), world.Address + "/login");

        await form.LogInAsync(name, "not-the-password");

        Assert.True(await form.Alert.InnerTextAsync() == WrongPasswordMessage, what);
        Assert.Equal(name, await form.Name.InputValueAsync());
        Assert.Equal("", await form.Password.InputValueAsync());
        // An unknown name has no account that a second try could log in to.
        if (!known) return;
        // the page the failure brought back carries a form that still posts
        await form.LogInAsync(name, LoginPageWorld.Password);
        Assert.Contains($"You are logged in as {name}.", await form.TextAsync());
    }

    /// <summary>
    /// Guessing at one name: a few wrong passwords read as wrong, then the page says when to try again, and until
    /// then even the right password gets that answer, not the login.
    /// </summary>
    [BrowserFact]
    public async Task WrongPasswordsLockTheNameAndTheRightOneWaitsToo()
    {
        string name = world.NewName("Fudge Drop");
        await world.SignUpAsync(name);
        var form = await LoginForm.OpenAsync(await world.NewPageAsync(), world.Address + "/login");

        string said = "";
        // The loop does not fix how many wrong tries lock a name: it stops at the first answer
        // that gives a waiting time, and ten tries without one fail the test below.
        for (int tries = 0; tries < 10 && !said.Contains("Try again in", StringComparison.Ordinal); tries++)
        {
            await form.LogInAsync(name, "not-the-password");
            said = await form.Alert.InnerTextAsync();
            Assert.True(said == WrongPasswordMessage || said.StartsWith(LockedMessage, StringComparison.Ordinal), said);
        }
        Assert.True(said.StartsWith(LockedMessage, StringComparison.Ordinal), $"ten wrong passwords and the page still says: {said}");
        // With the prefix cut off, what is left must be the waiting time and nothing else, as in
        // "Try again in 5 minutes." The singular "minute" passes too.
        Assert.Matches(@"\ATry again in \d+ minutes?\.\z", said[LockedMessage.Length..].Trim());

        // The right password is sent while the lock holds; logging in here would mean the lock
        // stops only wrong guesses.
        await form.LogInAsync(name, LoginPageWorld.Password);
        string locked = await form.Alert.InnerTextAsync();
        Assert.StartsWith(LockedMessage, locked, StringComparison.Ordinal);
        Assert.Contains("Try again in", locked, StringComparison.Ordinal);
        Assert.DoesNotContain("You are logged in", await form.TextAsync(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The game's own start of the login (authorise with PKCE, the loopback redirect), a person logging in, and the
    /// browser landing on the game's port with a code the server then trades for a token.
    /// </summary>
    [BrowserTheory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task TheLogInFromTheGameEndsOnTheGamesLoopbackPortWithACode(bool ipv6)
    {
        string name = world.NewName("Honey Bun");
        await world.SignUpAsync(name);
        // Must exist before the authorise address is built, which carries its redirect URI, and
        // must listen until the browser has been sent back.
        using var game = new CallbackListener(ipv6);
        // 32 bytes make 44 base64 characters, 43 without the padding, which is the shortest
        // verifier PKCE allows.
        string verifier = Base64Url(RandomNumberGenerator.GetBytes(32));
        // The hash is taken over the verifier's text, not over the random bytes, because the
        // server receives the text and hashes that.
        string challenge = Base64Url(SHA256.HashData(Encoding.ASCII.GetBytes(verifier)));
        string authorize = $"{world.Address}/{SocialWire.AuthorizePath}?response_type=code&client_id={SocialWire.ClientId}"
            + $"&redirect_uri={Uri.EscapeDataString(game.RedirectUri)}"
            + $"&scope={Uri.EscapeDataString(SocialWire.ProfileScope + " " + SocialWire.FriendsScope)}"
            + $"&state=crumbs42&code_challenge={challenge}&code_challenge_method=S256";
        var page = await world.NewPageAsync();
        var complaints = new List<string>();
        page.Console += (_, message) => { if (message.Type == "error") complaints.Add(message.Text); };

        var form = await LoginForm.OpenAsync(page, authorize);
        Assert.StartsWith(world.Address + "/login?", page.Url, StringComparison.Ordinal);
        // Filled and clicked step by step, not through LogInAsync: that waits for a main element
        // on the next page, while here the wait is for an address on the game's port.
        await form.Name.FillAsync(name);
        await form.Password.FillAsync(LoginPageWorld.Password);
        await form.LogInButton.ClickAsync();
        try
        {
            await page.WaitForURLAsync(game.RedirectUri + "?**", new() { Timeout = 10_000 });
        }
        catch (TimeoutException)
        {
            // A bare timeout would not tell why the redirect failed, so the message adds the
            // page's address and the browser's console errors.
            Assert.Fail($"the browser stayed on {page.Url}: {string.Join(" | ", complaints)}");
        }

        string callback = await game.Callback;
        var query = QueryHelpers.ParseQuery(new Uri(game.Origin + callback).Query);
        // The state has to come back unchanged, since a client uses it to match the answer to its
        // own request.
        Assert.Equal("crumbs42", query["state"].ToString());
        Assert.Contains("Back in the game.", await page.InnerTextAsync("body"));

        using var http = new HttpClient();
        // The exchange repeats the redirect URI and client id of the authorise request and reveals
        // the verifier, whose hash must match the challenge sent there.
        using var token = await http.PostAsync($"{world.Address}/{SocialWire.TokenPath}", new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["grant_type"] = "authorization_code",
            ["code"] = query["code"].ToString(),
            ["redirect_uri"] = game.RedirectUri,
            ["client_id"] = SocialWire.ClientId,
            ["code_verifier"] = verifier,
        }));
        string body = await token.Content.ReadAsStringAsync();
        Assert.True(token.StatusCode == HttpStatusCode.OK, body);
        Assert.True(JsonDocument.Parse(body).RootElement.TryGetProperty("access_token", out _), body);
    }

    /// <summary>
    /// Base64 in the URL alphabet without padding, so the challenge goes into the query unescaped:
    /// bytes FB FF give "+/8=", which becomes "-_8".
    /// </summary>
    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
