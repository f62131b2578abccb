using System.Net;
using Crumbtown.Server.Social;
using Microsoft.Extensions.DependencyInjection;

namespace Crumbtown.Server.Tests;

/// <summary>Names that look alike on screen are one account, through the sign-up form as any browser posts it.</summary>
public abstract class LookAlikeNameTests(TestStore store) : OnEachStore(store)
{
    private const string Password = "rye-and-honey";

    /// <summary>Signs up with a fresh browser on the plain login page; the status and the page.</summary>
    private static async Task<(HttpStatusCode Status, string Page)> SignUpAsync(TestScoreServer server, string name, string password = Password)
    {
        using var flow = new SocialFlow(server);
        return await flow.LoginPostAsync(LoginPage.Path, name, password, "signup");
    }

    [StoreTheory]
    [InlineData("Ada Baker", "\u0410da Baker")]              // Cyrillic capital A
    [InlineData("Sasha Pie", "S\u0430sh\u0430 Pie")]           // Cyrillic small a
    [InlineData("Cece Roll", "\u0421\u0435\u0441\u0435 Roll")] // Cyrillic С and е
    [InlineData("Popo Crumb", "\u0440\u043E\u0440\u043E Crumb")] // Cyrillic р and о
    [InlineData("Xyx Tart", "\u0445\u0443\u0445 Tart")]        // Cyrillic х and у
    [InlineData("BETH OAT", "\u0392\u0395\u03A4\u0397 \u039F\u0391\u03A4")] // Greek capitals
    [InlineData("Otto Loaf", "\u039Ftto Loaf")]                // Greek capital Omicron
    [InlineData("Olga Scone", "0lga Scone")]                   // zero drawn as O
    [InlineData("lily bun", "1ily bun")]                       // one drawn as l
    [InlineData("Ian Rusk", "lan Rusk")]                       // capital I drawn as l
    [InlineData("Emma Fig", "Ernrna Fig")]                     // m drawn as rn
    [InlineData("Zo\u00EB Brioche", "Zoe\u0308 Brioche")]      // NFC against NFD
    [InlineData("Lo\u00EBn Jam", "L\u043E\u0435\u0308n Jam")]  // look-alike letters under an accent
    [InlineData("Ph\u1ED9 Roll", "Pho\u0302\u0323 Roll")]      // a mark below and one above, in either order
    [InlineData("Ada Baker", "\uFF21\uFF44\uFF41 Baker")]      // full-width letters
    [InlineData("Hugo Toffee", "hUGO TOFFEE")]                 // case alone, as before
    [InlineData("Cookie \u2764", "Cookie \u2764\uFE0F")]       // an emoji drawn in colour is the same emoji
    public async Task ANameThatLooksLikeATakenOneIsTaken(string first, string second)
    {
        using var server = NewServer();
        var (created, page) = await SignUpAsync(server, first);
        Assert.True(created == HttpStatusCode.OK, page);

        var (status, refused) = await SignUpAsync(server, second, "another-password");

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Contains("That name is taken", refused, StringComparison.Ordinal);
        Assert.Equal(1, (await server.Services.GetRequiredService<ISocialStore>().CountAsync()).Players);
    }

    [StoreTheory]
    [InlineData("Ada Baker", "Ida Baker")]
    [InlineData("Olga Scone", "Olga Scones")]
    [InlineData("Zoe Brioche", "Zo\u00EB Brioche")]          // an accent is a letter of its own
    [InlineData("Zoe Brioche", "Zo\u00E9 Brioche")]
    [InlineData("Nguy\u1EC5n Bun", "Nguye\u0303\u0302n Bun")]  // two marks above: their order is what is seen
    [InlineData("Lukas Pie", "\u041B\u0443\u043A\u0430\u0441 Pie")] // the same name in Cyrillic letters is another name
    [InlineData("Nils 10", "Nils 11")]
    [InlineData("Anna", "Anna Ann")]
    [InlineData("\u5C0F\u660E", "\u5C0F\u6708")]
    public async Task NamesThatDifferOnScreenAreTwoAccounts(string first, string second)
    {
        using var server = NewServer();

        var (one, page) = await SignUpAsync(server, first);
        var (two, otherPage) = await SignUpAsync(server, second);

        Assert.True(one == HttpStatusCode.OK, page);
        Assert.True(two == HttpStatusCode.OK, otherPage);
        Assert.Equal(2, (await server.Services.GetRequiredService<ISocialStore>().CountAsync()).Players);
    }

    [StoreTheory]
    [InlineData("Ada\u200BBaker")]     // zero-width space
    [InlineData("Ada Baker\u200D")]    // zero-width joiner
    [InlineData("\uFEFFAda Baker")]    // byte order mark
    [InlineData("Ada\u00ADBaker")]     // soft hyphen
    [InlineData("Ada\u2060Baker")]     // word joiner
    [InlineData("Ada\u3164Baker")]     // Hangul filler
    [InlineData("Ada\u180EBaker")]     // Mongolian vowel separator
    public async Task ANameWithACharacterNoOneCanSeeIsRefused(string name)
    {
        using var server = NewServer();

        var (status, page) = await SignUpAsync(server, name);

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Contains("A name can not hold invisible characters", page, StringComparison.Ordinal);
        Assert.Equal(0, (await server.Services.GetRequiredService<ISocialStore>().CountAsync()).Players);
    }

    [StoreFact]
    public async Task ANameIsShownAsTyped()
    {
        using var server = NewServer();
        using var flow = new SocialFlow(server);
        const string typed = "Zoe\u0308 \u0421rumb";

        string token = await flow.AccessTokenAsync(typed, Password);

        Assert.Equal(typed, (await flow.GraphJsonAsync("/me", token)).GetProperty("name").GetString());
        using var other = new SocialFlow(server);
        string again = await other.AccessTokenAsync("zo\u00EB crumb", Password, action: "login");
        Assert.Equal(typed, (await flow.GraphJsonAsync("/me", again)).GetProperty("name").GetString());
    }

    [StoreFact]
    public async Task AccountsMadeBeforeLookAlikesWereOneAreKeyedOnStartAndBothStillLogIn()
    {
        using var place = NewPlace();
        using (var first = NewServer(place: place))
            Assert.Equal((0, 0), await first.Services.GetRequiredService<ISocialStore>().CountAsync());
        // Two accounts made when only case was set aside: Latin and Cyrillic A, each its own old key.
        string hash = Accounts.Hash(Password);
        const string latin = "Ada Baker", cyrillic = "\u0410da Baker";
        foreach (var (id, name) in new[] { (100_000_000_000_001L, latin), (100_000_000_000_002L, cyrillic) })
            place.RunOnSocial("INSERT INTO players (id, name, name_key, password_hash, picture) VALUES (@id, @name, @key, @hash, @picture);",
                ("id", id), ("name", name), ("key", name.ToUpperInvariant()), ("hash", hash), ("picture", new byte[] { 1 }));

        using var server = NewServer(place: place);
        foreach (string name in new[] { latin, cyrillic })
        {
            using var flow = new SocialFlow(server);
            string token = await flow.AccessTokenAsync(name, Password, action: "login");
            Assert.Equal(name, (await flow.GraphJsonAsync("/me", token)).GetProperty("name").GetString());
        }
        var (status, page) = await SignUpAsync(server, "ADA B\u0410KER");
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Contains("That name is taken", page, StringComparison.Ordinal);
        Assert.Equal(0L, Convert.ToInt64(place.RunOnSocial("SELECT COUNT(*) FROM players WHERE name_skeleton IS NULL;"),
            System.Globalization.CultureInfo.InvariantCulture));
    }
}

public sealed class LookAlikeNameTestsOnSqlite() : LookAlikeNameTests(TestStore.Sqlite);

[OnPostgres]
public sealed class LookAlikeNameTestsOnPostgres() : LookAlikeNameTests(TestStore.Postgres);
