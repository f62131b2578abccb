/*
 * Feeds fixed bytes and a declared character set through SystemHttpTransport by way of a stub
 * message handler, so no network is involved, and checks the raw body and the decoded text of the
 * result separately.
 */
using System.Net;
using System.Text;
using Crumbtown.Engine.Net;

namespace Crumbtown.Engine.Tests.Net;

/// <summary>A reply's bytes come as they were sent (pictures), and its text decodes as the reply declares.</summary>
public class HttpBodyTests
{
    /// <summary>
    /// The é is two bytes (C3 A9) in UTF-8 but one (E9) in ISO-8859-1, so decoding with the wrong
    /// set fails a row. The last row declares no set and opens with the UTF-8 byte order mark,
    /// which must stay in Body and be absent from Text.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0xFF, 0x00, 0xC3 }, null, null)]
    [InlineData(new byte[] { 0x63, 0x61, 0x66, 0xC3, 0xA9 }, "utf-8", "café")]
    [InlineData(new byte[] { 0x63, 0x61, 0x66, 0xE9 }, "iso-8859-1", "café")]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF, 0x6F, 0x6B }, null, "ok")]
    public async Task TheBodyKeepsEveryByteAndTheTextFollowsTheDeclaredCharacterSet(byte[] sent, string? charset, string? text)
    {
        var transport = new SystemHttpTransport(new Reply(sent, charset));
        var result = await transport.GetAsync("http://ads.test/picture", default);
        Assert.True(result.Ok);
        Assert.Equal(sent, result.Body);
        // A null text marks the picture row, where only the bytes matter.
        if (text != null) Assert.Equal(text, result.Text);
    }

    private sealed class Reply(byte[] body, string? charset) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancel)
        {
            var content = new ByteArrayContent(body);
            content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(charset == null ? "image/png" : "text/plain") { CharSet = charset };
            return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = content });
        }
    }
}
