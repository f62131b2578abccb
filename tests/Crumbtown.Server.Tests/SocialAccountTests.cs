using System.Net;
using Crumbtown.Server.Social;
using Microsoft.Extensions.DependencyInjection;

namespace Crumbtown.Server.Tests;

public abstract class SocialAccountTests(TestStore store) : OnEachStore(store)
{
    private const string Password = "rye-and-honey";

    [StoreTheory]
    [InlineData("Robert'); DROP TABLE players;--")]
    [InlineData("x' OR '1'='1")]
    [InlineData("<script>alert(1)</script>")]
    [InlineData("\"><img src=x onerror=alert(1)>")]
    [InlineData("O'Brien & Sons")]
    [InlineData("Zoë 🍪")]
    public async Task ANameWithSqlOrHtmlInItIsKeptAsTypedAndHarmsNothing(string name)
    {
        using var server = NewServer();
        using var flow = new SocialFlow(server);
        await flow.Store.CreateAsync("Bystander", Accounts.Hash(Password), []);

        string token = await flow.AccessTokenAsync(name, Password);
        var me = await flow.GraphJsonAsync("/me?fields=id,name,first_name", token);

        Assert.Equal(name, me.GetProperty("name").GetString());
        Assert.Equal(name.Split(' ')[0], me.GetProperty("first_name").GetString());
        Assert.Equal((2, 0), await flow.Store.CountAsync());
        Assert.NotNull(await flow.Store.FindByNameAsync("Bystander"));

        // Typed again with a wrong password, the name comes back in the form encoded, never as markup.
        using var other = new SocialFlow(server);
        using var authorize = await other.Browser.GetAsync(SocialFlow.AuthorizeAddress(SocialFlow.Pkce().Challenge));
        var (status, page) = await other.LoginPostAsync(authorize.Headers.Location!.OriginalString, name, "wrong-password");
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.DoesNotContain(name, page, StringComparison.Ordinal);
        Assert.DoesNotContain("<script>alert", page, StringComparison.Ordinal);
        Assert.DoesNotContain("<img", page, StringComparison.Ordinal);
        Assert.Contains(System.Text.Encodings.Web.HtmlEncoder.Default.Encode(name), page, StringComparison.Ordinal);
    }

    [StoreTheory]
    [InlineData("", "Choose a name.")]
    [InlineData("   ", "Choose a name.")]
    [InlineData("abcdefghijklmnopqrstuvwxyz1234567", "at most 32")]
    [InlineData("tab\there", "")]                       // a tab is white space: it becomes one space
    [InlineData("bell\u0007", "control")]
    [InlineData("\u202Eevil", "control")]
    public void ANameIsTrimmedAndBounded(string raw, string problemPart)
    {
        string? name = Accounts.CleanName(raw, out string problem);
        if (problemPart.Length == 0)
        {
            Assert.Equal("tab here", name);
            Assert.Equal("", problem);
        }
        else
        {
            Assert.Null(name);
            Assert.Contains(problemPart, problem, StringComparison.Ordinal);
        }
    }

    [StoreFact]
    public void ANameWithHalfACharacterIsRefused()
    {
        // Made here: an attribute's string can not carry a lone surrogate.
        string raw = "lone " + new string((char)0xD800, 1) + " half";
        Assert.Null(Accounts.CleanName(raw, out string problem));
        Assert.Contains("readable", problem, StringComparison.Ordinal);
    }

    [StoreTheory]
    [InlineData("  Ada   Baker ", "Ada Baker")]
    [InlineData("abcdefghijklmnopqrstuvwxyz123456", "abcdefghijklmnopqrstuvwxyz123456")]
    [InlineData("Zoë\u00A0Brioche", "Zoë Brioche")]    // a no-break space is white space too
    public void AGoodNameIsKeptInOneForm(string raw, string kept) => Assert.Equal(kept, Accounts.CleanName(raw, out _));

    [StoreTheory]
    [InlineData("short", false)]
    [InlineData("1234567", false)]
    [InlineData("12345678", true)]
    public async Task APasswordHasAtLeastEightCharacters(string password, bool accepted)
    {
        using var server = NewServer();
        var accounts = server.Services.GetRequiredService<Accounts>();

        var (player, problem) = await accounts.SignUpAsync("Mina Scone", password);

        Assert.Equal(accepted, player != null);
        Assert.Equal(accepted, problem.Length == 0);
    }

    [StoreFact]
    public async Task APasswordIsStoredOnlyAsASaltedHash()
    {
        using var server = NewServer();
        var accounts = server.Services.GetRequiredService<Accounts>();
        await accounts.SignUpAsync("Nils Pretzel", Password);
        await accounts.SignUpAsync("Olga Custard", Password);

        var nils = await accounts.Store.FindByNameAsync("nils pretzel");
        var olga = await accounts.Store.FindByNameAsync("Olga Custard");

        Assert.DoesNotContain(Password, nils!.Value.PasswordHash, StringComparison.Ordinal);
        Assert.NotEqual(nils.Value.PasswordHash, olga!.Value.PasswordHash);
        Assert.NotNull((await accounts.LogInAsync("Nils Pretzel", Password)).Player);
        Assert.Null((await accounts.LogInAsync("Nils Pretzel", Password + "!")).Player);
        if (Store == TestStore.Sqlite)
        {
            byte[] file = await File.ReadAllBytesAsync(Path.Combine(server.DataFolder, ServerSettings.SocialDatabaseFileName));
            Assert.DoesNotContain(Password, System.Text.Encoding.UTF8.GetString(file), StringComparison.Ordinal);
        }
    }

    [StoreTheory]
    [InlineData("http://127.0.0.1/callback", "http://127.0.0.1:5555/callback", true)]
    [InlineData("http://[::1]/callback", "http://[::1]:5555/callback", true)]
    [InlineData("http://127.0.0.1/callback", "http://[::1]:5555/callback", false)]
    [InlineData("http://127.0.0.1/callback", "http://localhost:5555/callback", false)]
    [InlineData("http://127.0.0.1/callback", "http://127.0.0.1:5555/callback/", false)]
    [InlineData("http://127.0.0.1/callback", "http://127.0.0.1:5555/Callback", false)]
    [InlineData("http://127.0.0.1/callback", "http://127.0.0.1:5555/callback#x", false)]
    [InlineData("http://127.0.0.1/callback", "https://127.0.0.1:5555/callback", false)]
    [InlineData("http://127.0.0.1/callback", "http://2130706433:5555/callback", false)]
    [InlineData("http://127.0.0.1/callback", "http://0x7f.0.0.1:5555/callback", false)]
    [InlineData("http://127.0.0.1/callback", "http://127.0.0.1:5555@evil.example/callback", false)]
    [InlineData("https://game.example/callback", "https://game.example:5555/callback", false)]
    [InlineData("http://127.0.0.1/callback", "not a uri", false)]
    public void OnlyALoopbackLiteralMayDifferAndOnlyInItsPort(string registered, string given, bool same) =>
        Assert.Equal(same, LoopbackRedirect.SameButPort(registered, given));
}

public sealed class SocialAccountTestsOnSqlite() : SocialAccountTests(TestStore.Sqlite);

[OnPostgres]
public sealed class SocialAccountTestsOnPostgres() : SocialAccountTests(TestStore.Postgres);
