using Microsoft.Playwright;

namespace Crumbtown.Browser.Tests;

/// <summary>
/// The page on a phone and from the keyboard. With CRUMBTOWN_BROWSER_SHOTS naming a folder, the states a player
/// sees are saved there as PNGs (the README's picture comes from one).
/// </summary>
public sealed class LoginPageLookTests(LoginPageWorld world) : IClassFixture<LoginPageWorld>
{
    public static TheoryData<string, int, int> Screens => new()
    {
        { "phone", 360, 640 },
        { "small phone", 320, 568 },
        { "desktop", 1280, 800 },
    };

    /// <summary>Nothing sticks out sideways, the whole card shows, and its buttons are big enough for a thumb.</summary>
    [BrowserTheory]
    [MemberData(nameof(Screens))]
    public async Task TheCardFitsTheScreen(string screen, int width, int height)
    {
        var page = await world.NewPageAsync(width, height);
        var form = await LoginForm.OpenAsync(page, world.Address + "/login");
        await Shot(page, $"login-{screen.Replace(' ', '-')}");

        int scrollWidth = await page.EvaluateAsync<int>("document.documentElement.scrollWidth");
        Assert.True(scrollWidth <= width, $"{screen}: the page is {scrollWidth} px wide on a {width} px screen");
        var card = await page.Locator("main").BoundingBoxAsync();
        Assert.NotNull(card);
        Assert.True(card.X >= 0 && card.X + card.Width <= width, $"{screen}: the card spans {card.X}..{card.X + card.Width}");
        foreach (var button in new[] { form.LogInButton, form.SignUpButton })
        {
            var box = await button.BoundingBoxAsync();
            Assert.NotNull(box);
            Assert.True(box.Height >= 44 && box.X + box.Width <= width, $"{screen}: a button is {box.Width}x{box.Height} at {box.X}");
        }
    }

    /// <summary>The look is all in the page: it asks for nothing more, and its own policy refuses nothing of it.</summary>
    [BrowserFact]
    public async Task ThePageAsksForNothingButItselfAndBreaksNoRuleOfItsPolicy()
    {
        var page = await world.NewPageAsync();
        var requests = new List<string>();
        var complaints = new List<string>();
        page.Request += (_, request) => requests.Add(request.Url);
        page.Console += (_, message) => { if (message.Type is "error" or "warning") complaints.Add(message.Text); };

        await LoginForm.OpenAsync(page, world.Address + "/login");
        await page.Locator(".cookie").WaitForAsync();

        Assert.Equal([world.Address + "/login"], requests.Where(r => !r.EndsWith("/favicon.ico", StringComparison.Ordinal)));
        Assert.True(complaints.Count == 0, string.Join("\n", complaints));
    }

    /// <summary>Tab walks name, password, Log in, Sign up, and each shows that it has the keyboard.</summary>
    [BrowserFact]
    public async Task TheKeyboardReachesEveryControlAndItsFocusShows()
    {
        var page = await world.NewPageAsync(360, 640);
        var form = await LoginForm.OpenAsync(page, world.Address + "/login");
        string[] expected = ["name", "password", "Log in", "Sign up"];
        for (int i = 0; i < expected.Length; i++)
        {
            await page.Keyboard.PressAsync("Tab");
            var focused = page.Locator(":focus");
            string which = await focused.EvaluateAsync<string>("e => e.name === 'action' ? e.textContent : e.name");
            Assert.Equal(expected[i], which);
            if (i == 2) await Shot(page, "login-keyboard");
            // a visible ring: an outline or a shadow that the same control lacks without focus
            string ring = await focused.EvaluateAsync<string>("e => { const s = getComputedStyle(e); return s.outlineStyle + ' ' + s.outlineWidth + ' ' + s.boxShadow; }");
            string unfocusedRing = await focused.EvaluateAsync<string>("e => { e.blur(); const s = getComputedStyle(e); const r = s.outlineStyle + ' ' + s.outlineWidth + ' ' + s.boxShadow; e.focus(); return r; }");
            Assert.True(ring != unfocusedRing && !ring.StartsWith("none 0px none", StringComparison.Ordinal),
                $"{expected[i]} shows no focus: '{ring}' against '{unfocusedRing}'");
        }
    }

    /// <summary>The states a player meets, for the eye: a failed log-in and the logged-in page, on a phone.</summary>
    [BrowserFact]
    public async Task TheFailedAndTheLoggedInPagesKeepTheCardOnAPhone()
    {
        string name = world.NewName("Choco Chip");
        await world.SignUpAsync(name);
        var page = await world.NewPageAsync(360, 640);
        var form = await LoginForm.OpenAsync(page, world.Address + "/login");

        await form.LogInAsync(name, "not-the-password");
        await Shot(page, "login-wrong-password");
        Assert.True(await form.Alert.IsVisibleAsync());
        Assert.True(await page.EvaluateAsync<int>("document.documentElement.scrollWidth") <= 360);

        await form.LogInAsync(name, LoginPageWorld.Password);
        await Shot(page, "login-done");
        Assert.True(await page.Locator("main").IsVisibleAsync());
        Assert.True(await page.EvaluateAsync<int>("document.documentElement.scrollWidth") <= 360);
    }

    /// <summary>The longest name, one word, still wraps inside the card of the smallest phone.</summary>
    [BrowserFact]
    public async Task TheLongestNameStaysInTheCard()
    {
        string suffix = world.NewName("").Trim();
        string name = new string('W', Crumbtown.Server.Social.Accounts.MaxNameLength - suffix.Length) + suffix;
        await world.SignUpAsync(name);
        var page = await world.NewPageAsync(320, 568);
        var form = await LoginForm.OpenAsync(page, world.Address + "/login");

        await form.LogInAsync(name, LoginPageWorld.Password);

        Assert.Contains(name, await form.TextAsync());
        await Shot(page, "login-long-name");
        int scrollWidth = await page.EvaluateAsync<int>("document.documentElement.scrollWidth");
        Assert.True(scrollWidth <= 320, $"the page is {scrollWidth} px wide on a 320 px screen");
        var shown = await page.Locator("main b").BoundingBoxAsync();
        var card = await page.Locator("main").BoundingBoxAsync();
        Assert.True(shown!.X + shown.Width <= card!.X + card.Width, $"the name ends at {shown.X + shown.Width}, the card at {card.X + card.Width}");
    }

    private static async Task Shot(IPage page, string name)
    {
        if (Environment.GetEnvironmentVariable("CRUMBTOWN_BROWSER_SHOTS") is not { Length: > 0 } folder) return;
        Directory.CreateDirectory(folder);
        await page.ScreenshotAsync(new PageScreenshotOptions { Path = Path.Combine(folder, name + ".png"), FullPage = true });
    }
}
