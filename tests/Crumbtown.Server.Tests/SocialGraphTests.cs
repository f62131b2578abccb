using System.Buffers.Binary;
using System.IO.Compression;
using System.Net;
using System.Text.Json;
using Crumbtown.Server.Social;
using Crumbtown.Pictures;

namespace Crumbtown.Server.Tests;

public abstract class SocialGraphTests(TestStore store) : OnEachStore(store)
{
    private const string Password = "rye-and-honey";
    private static readonly string _hash = Accounts.Hash(Password);

    public static TheoryData<string> GraphQueries => new()
    {
        "/me?fields=id,first_name,name,picture.width(128).height(128)",
        "/me/friends?fields=id,first_name,name,picture.width(128).height(128)&limit=100",
        "/me/picture?g&width=128&height=128",
        "/me/picture?g&width=128&height=128&redirect=false",
    };

    [StoreTheory]
    [MemberData(nameof(GraphQueries))]
    public async Task EveryGraphQueryWithoutAGoodTokenGets401(string query)
    {
        using var server = NewServer();
        using var flow = new SocialFlow(server);
        string token = await flow.AccessTokenAsync("Ada Baker", Password);

        foreach (string? bad in new[] { null, "", "not-a-token", token[..^4] + "AAAA", token + "." })
        {
            var (status, body, _, _) = await flow.GraphAsync(query, bad);
            Assert.Equal(HttpStatusCode.Unauthorized, status);
            using var error = JsonDocument.Parse(body);
            Assert.Equal(190, error.RootElement.GetProperty("error").GetProperty("code").GetInt32());
        }
        Assert.Equal(HttpStatusCode.OK, (await flow.GraphAsync(query, token)).Status);
    }

    [StoreFact]
    public async Task ATokenMadeByAnotherServerIsRefused()
    {
        using var other = NewServer();
        using var otherFlow = new SocialFlow(other);
        string foreign = await otherFlow.AccessTokenAsync("Ada Baker", Password);
        using var server = NewServer();
        using var flow = new SocialFlow(server);

        Assert.Equal(HttpStatusCode.Unauthorized, (await flow.GraphAsync("/me", foreign)).Status);
    }

    [StoreFact]
    public async Task MeAnswersTheFieldsTheGameReadsWithAPictureAddressAPlainGetFetches()
    {
        using var server = NewServer();
        using var flow = new SocialFlow(server);
        string token = await flow.AccessTokenAsync("Basil  Crumb ", Password);

        var me = await flow.GraphJsonAsync("/me?fields=id,first_name,name,picture.width(128).height(128)", token);

        Assert.Equal("Basil", me.GetProperty("first_name").GetString());
        Assert.Equal("Basil Crumb", me.GetProperty("name").GetString());
        var picture = me.GetProperty("picture").GetProperty("data");
        Assert.Equal(128, picture.GetProperty("width").GetInt32());
        string url = picture.GetProperty("url").GetString()!;
        var (status, _, type, bytes) = await flow.GraphAsync(new Uri(url).PathAndQuery, token: null);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal("image/png", type);
        Assert.Equal(await flow.Store.GetPictureAsync(me.GetProperty("id").GetString()!), bytes);
    }

    [StoreTheory]
    [InlineData("k=0000")]
    [InlineData("")]
    public async Task APictureAddressWithAWrongSignatureIsNotFound(string signature)
    {
        using var server = NewServer();
        using var flow = new SocialFlow(server);
        string token = await flow.AccessTokenAsync("Clara Honey", Password);
        string url = (await flow.GraphJsonAsync("/me?fields=picture", token)).GetProperty("picture").GetProperty("data").GetProperty("url").GetString()!;
        string path = new Uri(url).AbsolutePath;

        Assert.Equal(HttpStatusCode.NotFound, (await flow.GraphAsync(path + "?" + signature, null)).Status);
    }

    [StoreTheory]
    [InlineData("/me/picture?g&width=128&height=128")]
    [InlineData("/me/picture")]
    [InlineData("/me/picture?type=large")]
    public async Task APictureQueryAnswersAPngOfTheStatedSize(string query)
    {
        using var server = NewServer();
        using var flow = new SocialFlow(server);
        string token = await flow.AccessTokenAsync("Dmitri Sugar", Password);

        var (status, _, type, bytes) = await flow.GraphAsync(query, token);

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal("image/png", type);
        Assert.Equal((Avatar.Size, Avatar.Size), Png.Size(bytes));
    }

    [StoreFact]
    public async Task AFriendsPictureComesByIdAndAnUnknownIdIs404()
    {
        using var server = NewServer();
        using var flow = new SocialFlow(server);
        string token = await flow.AccessTokenAsync("Elsa Waffle", Password);
        var friend = (await flow.Store.CreateAsync("Farid Maple", _hash, Avatar.For("Farid Maple")))!;

        var (status, _, _, bytes) = await flow.GraphAsync($"/{friend.Id}/picture?g&width=128&height=128", token);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(Avatar.For("Farid Maple"), bytes);

        Assert.Equal(HttpStatusCode.NotFound, (await flow.GraphAsync("/123456789012345/picture", token)).Status);
        Assert.Equal(HttpStatusCode.NotFound, (await flow.GraphAsync("/1'%20OR%20'1'='1/picture", token)).Status);
    }

    [StoreTheory]
    [InlineData("limit=100", 100)]
    [InlineData("limit=500", 100)]
    [InlineData("limit=7", 7)]
    [InlineData("", Graph.DefaultFriendsLimit)]
    public async Task FriendsComeOneBoundedPageWithTheWholeCount(string limit, int expected)
    {
        using var server = NewServer();
        using var flow = new SocialFlow(server);
        string token = await flow.AccessTokenAsync("Greta Ginger", Password);
        string me = (await flow.GraphJsonAsync("/me", token)).GetProperty("id").GetString()!;
        for (int i = 0; i < 130; i++)
        {
            var friend = (await flow.Store.CreateAsync($"Friend {i:D3}", _hash, []))!;
            await flow.Store.BefriendAsync(friend.Id, me);
        }
        await flow.Store.CreateAsync("Stranger", _hash, []);

        var page = await flow.GraphJsonAsync("/me/friends?fields=id,first_name,name,picture.width(128).height(128)&" + limit, token);

        var data = page.GetProperty("data").EnumerateArray().ToList();
        Assert.Equal(expected, data.Count);
        Assert.Equal(130, page.GetProperty("summary").GetProperty("total_count").GetInt32());
        Assert.Equal(Enumerable.Range(0, expected).Select(i => $"Friend {i:D3}"), data.Select(f => f.GetProperty("name").GetString()));
        Assert.All(data, f => Assert.Equal("Friend", f.GetProperty("first_name").GetString()));
        Assert.All(data, f => Assert.True(ScoreProtocol.IsPlayerId(f.GetProperty("id").GetString()!)));
        Assert.All(data, f => Assert.StartsWith("http://localhost/pictures/", f.GetProperty("picture").GetProperty("data").GetProperty("url").GetString(), StringComparison.Ordinal));
    }

    [StoreFact]
    public async Task FriendshipGoesBothWaysAndIsKeptOnce()
    {
        using var server = NewServer();
        using var flow = new SocialFlow(server);
        string token = await flow.AccessTokenAsync("Hugo Toffee", Password);
        string me = (await flow.GraphJsonAsync("/me", token)).GetProperty("id").GetString()!;
        var friend = (await flow.Store.CreateAsync("Ines Muffin", _hash, []))!;

        Assert.True(await flow.Store.BefriendAsync(me, friend.Id));
        Assert.False(await flow.Store.BefriendAsync(friend.Id, me));
        Assert.False(await flow.Store.BefriendAsync(me, me));

        Assert.Equal(friend.Id, Assert.Single((await flow.Store.FriendsAsync(me, 100)).Friends).Id);
        Assert.Equal(me, Assert.Single((await flow.Store.FriendsAsync(friend.Id, 100)).Friends).Id);
        Assert.Equal(1, (await flow.Store.CountAsync()).Friendships);
    }

    [StoreTheory]
    [InlineData("/me?fields=id,password_hash")]
    [InlineData("/me?fields=picture.width(abc)")]
    [InlineData("/me?fields=picture.width(0)")]
    [InlineData("/me?fields=name.width(128)")]
    [InlineData("/me/friends?limit=abc")]
    [InlineData("/me/friends?limit=0")]
    [InlineData("/me/friends?limit=-5")]
    [InlineData("/me/picture?width=99999")]
    public async Task AMalformedQueryGets400WithAnErrorRecord(string query)
    {
        using var server = NewServer();
        using var flow = new SocialFlow(server);
        string token = await flow.AccessTokenAsync("Jonas Cocoa", Password);

        var (status, body, _, _) = await flow.GraphAsync(query, token);

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal("OAuthException", JsonDocument.Parse(body).RootElement.GetProperty("error").GetProperty("type").GetString());
    }

    [StoreFact]
    public async Task WithoutTheFriendsPermissionTheFriendsQueryIsForbidden()
    {
        using var server = NewServer();
        using var flow = new SocialFlow(server);
        string token = await flow.AccessTokenAsync("Kiri Cherry", Password, scope: SocialServices.ProfileScope);

        Assert.Equal(HttpStatusCode.OK, (await flow.GraphAsync("/me", token)).Status);
        var (status, body, _, _) = await flow.GraphAsync("/me/friends?limit=100", token);
        Assert.Equal(HttpStatusCode.Forbidden, status);
        Assert.Contains("user_friends", body, StringComparison.Ordinal);
    }

    [StoreFact]
    public async Task APlayerWhoseAccountIsGoneIsRefusedWithTheOldToken()
    {
        using var server = NewServer();
        using var flow = new SocialFlow(server);
        string token = await flow.AccessTokenAsync("Luca Almond", Password);
        string me = (await flow.GraphJsonAsync("/me", token)).GetProperty("id").GetString()!;
        server.Place.RunOnSocial("DELETE FROM players WHERE id = @id;", ("id", long.Parse(me, System.Globalization.CultureInfo.InvariantCulture)));

        Assert.Equal(HttpStatusCode.Unauthorized, (await flow.GraphAsync("/me", token)).Status);
    }
}

public sealed class SocialGraphTestsOnSqlite() : SocialGraphTests(TestStore.Sqlite);

[OnPostgres]
public sealed class SocialGraphTestsOnPostgres() : SocialGraphTests(TestStore.Postgres);

public sealed class AvatarTests
{
    [Theory]
    [InlineData("Ada Baker")]
    [InlineData("zoë")]
    [InlineData("7 Layers")]
    [InlineData("<script>")]
    [InlineData("")]
    public void AnAvatarIsAWholeRgbaPngWithATransparentCornerAndAnOpaqueCentre(string name)
    {
        byte[] png = Avatar.For(name);

        Assert.Equal((Avatar.Size, Avatar.Size), Png.Size(png));
        var chunks = Chunks(png);
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        Assert.All(chunks, c => Assert.Equal(c.Crc, Png.Crc32(png.AsSpan(c.Start - 4, c.Length + 4))));
        Assert.Equal(6, png[16 + 9]);   // colour type RGBA
        using var inflate = new ZLibStream(new MemoryStream(png, chunks[1].Start, chunks[1].Length), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflate.CopyTo(raw);
        byte[] rows = raw.ToArray();
        int stride = 1 + Avatar.Size * 4;
        Assert.Equal(Avatar.Size * stride, rows.Length);
        Assert.Equal(0, rows[1 + 3]);                                                   // top-left corner, alpha
        Assert.Equal(255, rows[Avatar.Size / 2 * stride + 1 + Avatar.Size / 2 * 4 + 3]); // centre, alpha
    }

    [Fact]
    public void TheInitialIsDrawnInALightColourOnTheDisc()
    {
        byte[] lettered = Avatar.Draw(64, (10, 20, 30), 'A'), plain = Avatar.Draw(64, (10, 20, 30), '~');
        Assert.NotEqual(lettered, plain);
        Assert.Equal(Avatar.For("Ada Baker"), Avatar.For(" Ada Baker "));   // a player keeps the same picture
    }

    private static List<(string Type, int Start, int Length, uint Crc)> Chunks(byte[] png)
    {
        var chunks = new List<(string, int, int, uint)>();
        for (int at = 8; at < png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            chunks.Add((type, at + 8, length, BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length))));
            at += 12 + length;
        }
        return chunks;
    }
}
