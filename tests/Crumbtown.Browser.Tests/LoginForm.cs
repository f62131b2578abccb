using Microsoft.Playwright;

namespace Crumbtown.Browser.Tests;

/// <summary>The login page as a person meets it: found by its labels and buttons, filled in and pressed.</summary>
public sealed class LoginForm(IPage page)
{
    public IPage Page { get; } = page;

    public ILocator Name => Page.GetByLabel("Name");
    public ILocator Password => Page.GetByLabel("Password");
    public ILocator LogInButton => Page.GetByRole(AriaRole.Button, new() { Name = "Log in" });
    public ILocator SignUpButton => Page.GetByRole(AriaRole.Button, new() { Name = "Sign up" });
    public ILocator Alert => Page.GetByRole(AriaRole.Alert);

    public static async Task<LoginForm> OpenAsync(IPage page, string address)
    {
        var reply = await page.GotoAsync(address);
        Assert.True(reply is { Ok: true }, $"{address} answered {reply?.Status}");
        return new LoginForm(page);
    }

    public Task LogInAsync(string name, string password) => SendAsync(name, password, LogInButton);

    public Task SignUpAsync(string name, string password) => SendAsync(name, password, SignUpButton);

    /// <summary>Types as a person would and presses the button; waits for the page the post brings back.</summary>
    private async Task SendAsync(string name, string password, ILocator button)
    {
        await Name.FillAsync(name);
        await Password.FillAsync(password);
        await PressAsync(button);
    }

    /// <summary>Presses a button that posts the form and waits until the page it brings back has loaded.</summary>
    public async Task PressAsync(ILocator button)
    {
        var committed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        void OnNavigated(object? sender, IFrame frame)
        {
            if (frame == Page.MainFrame) committed.TrySetResult();
        }
        Page.FrameNavigated += OnNavigated;
        try
        {
            await button.ClickAsync();
            await committed.Task.WaitAsync(TimeSpan.FromSeconds(30));
        }
        finally
        {
            Page.FrameNavigated -= OnNavigated;
        }
        // the page is one small chunk: once committed, its card is there whole
        await Page.Locator("main").WaitForAsync();
    }

    /// <summary>The text of the page's card, as shown.</summary>
    public Task<string> TextAsync() => Page.Locator("main").InnerTextAsync();
}
