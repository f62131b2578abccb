using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Crumbtown.Server.Ads;

/// <summary>What a presented serve id turned out to be.</summary>
public enum ServeCheck { Good, Malformed, NotGenuine, Expired }

/// <summary>
/// Serve ids: "expiry.nonce.mac", the mac an HMAC-SHA256 over the installation, the creative, the expiry and the
/// nonce with a key the server keeps in its store. An event names its installation and creative, so a serve id
/// counts only for the pair it was given to, and only until it expires; the nonce tells two serves of one pair apart.
/// </summary>
public sealed class AdServes(byte[] key, TimeSpan lifetime, TimeProvider clock)
{
    public const string KeyName = "ad-serve";
    public const int MaxLength = 80;
    private const int MacBytes = 16;
    private const int NonceLength = 12;

    public string Issue(string install, string creative)
    {
        long expires = clock.GetUtcNow().Add(lifetime).ToUnixTimeSeconds();
        string nonce = Base64Url(RandomNumberGenerator.GetBytes(9));
        string stamp = expires.ToString(CultureInfo.InvariantCulture);
        return stamp + "." + nonce + "." + Base64Url(Mac(install, creative, stamp, nonce));
    }

    public ServeCheck Check(string serve, string install, string creative, out DateTimeOffset expires)
    {
        expires = default;
        if (serve.Length is 0 or > MaxLength || serve.Split('.') is not [var stamp, var nonce, var mac]
            || nonce.Length != NonceLength || !nonce.All(IsBase64Url)
            || !long.TryParse(stamp, NumberStyles.None, CultureInfo.InvariantCulture, out long seconds)
            || seconds > DateTimeOffset.MaxValue.ToUnixTimeSeconds() || !TryBase64Url(mac, out byte[] given))
            return ServeCheck.Malformed;
        if (!CryptographicOperations.FixedTimeEquals(given, Mac(install, creative, stamp, nonce))) return ServeCheck.NotGenuine;
        expires = DateTimeOffset.FromUnixTimeSeconds(seconds);
        return clock.GetUtcNow() < expires ? ServeCheck.Good : ServeCheck.Expired;
    }

    // Fields joined by a character none of them may hold, so no two tuples sign the same text.
    private byte[] Mac(string install, string creative, string stamp, string nonce) =>
        HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(string.Join('\n', install, creative, stamp, nonce)))[..MacBytes];

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static bool IsBase64Url(char ch) => char.IsAsciiLetterOrDigit(ch) || ch is '-' or '_';

    private static bool TryBase64Url(string text, out byte[] bytes)
    {
        bytes = [];
        if (text.Length != 22 || !text.All(IsBase64Url)) return false;
        bytes = Convert.FromBase64String(text.Replace('-', '+').Replace('_', '/') + "==");
        return true;
    }
}
