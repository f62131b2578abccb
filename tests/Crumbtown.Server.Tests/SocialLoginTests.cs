using System.Net;
using System.Text.Json;
using Crumbtown.Server.Social;

namespace Crumbtown.Server.Tests;

public sealed class SocialLoginTests
{
    private const string Password = "rye-and-honey";

    [Fact]
    public async Task Sign_up_then_code_then_token_with_the_verifier_opens_the_graph()
    {
        using var server = new TestScoreServer();
        using var flow = new SocialFlow(server);
        var (verifier, challenge) = SocialFlow.Pkce();

        string code = await flow.CodeAsync("Ada Baker", Password, challenge);
        using var reply = await flow.TokenAsync(code, verifier);
        string body = await reply.Content.ReadAsStringAsync();

        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        using var token = JsonDocument.Parse(body);
        Assert.Equal("Bearer", token.RootElement.GetProperty("token_type").GetString());
        // Counted down from the lifetime as the token is made; a minute of slack is plenty for a test.
        Assert.InRange(token.RootElement.GetProperty("expires_in").GetInt32(), (int)SocialServices.AccessTokenLifetime.TotalSeconds - 60, (int)SocialServices.AccessTokenLifetime.TotalSeconds);
        Assert.Equal(SocialFlow.BothScopes, token.RootElement.GetProperty("scope").GetString());
        var me = await flow.GraphJsonAsync("/me?fields=id,first_name,name", token.RootElement.GetProperty("access_token").GetString()!);
        Assert.True(ScoreProtocol.IsPlayerId(me.GetProperty("id").GetString()!));
        Assert.Equal("Ada", me.GetProperty("first_name").GetString());
        Assert.Equal("Ada Baker", me.GetProperty("name").GetString());
    }
}
