using System.Security.Cryptography;
using System.Text;

namespace Crumbtown.Contracts;

/// <summary>
/// The score server's two addresses as the game asks them: every parameter in the query string, signed with an MD5
/// digest over some of them and the shared secret.
/// <list type="bullet">
/// <item>addscore.php?fb_id=ID&amp;level=L&amp;score=S&amp;star=N&amp;hash=md5(ID+L+S+secret)</item>
/// <item>getscore.php?fb_ids=ID_ID_…&amp;level=L&amp;hash=md5(L+secret)</item>
/// </list>
/// </summary>
public static class ScoreWire
{
    /// <summary>The port a server started with no options listens on, and the one a game built with no options asks.</summary>
    public const int DefaultPort = 5080;

    /// <summary>Where a server started with no options listens.</summary>
    public const string DefaultListenUrls = "http://127.0.0.1:5080";

    /// <summary>The game's default base address: the server a developer starts with no options.</summary>
    public const string DefaultServerAddress = DefaultListenUrls + "/";

    /// <summary>The secret both sides sign with unless told otherwise (20 ASCII characters).</summary>
    public const string DefaultSecret = "crumbtown-bakery-key";

    /// <summary>Paths below the base address, without the leading "/".</summary>
    public const string PostPath = "crumbtown/addscore.php";
    public const string QueryPath = "crumbtown/getscore.php";

    /// <summary>The first segment of both score paths.</summary>
    public const string PathPrefix = "/crumbtown";

    public const string PlayerIdParameter = "fb_id";
    public const string PlayerIdsParameter = "fb_ids";
    public const string LevelParameter = "level";
    public const string ScoreParameter = "score";
    public const string StarParameter = "star";
    public const string HashParameter = "hash";

    /// <summary>What joins the ids of one query, and the fields of one reply entry.</summary>
    public const char Separator = '_';

    /// <summary>At most this many ids in one query; a friends list is one page of 100.</summary>
    public const int MaxIdsPerQuery = 100;

    /// <summary>MD5 (RFC 1321) of the text's UTF-8 bytes as 32 lowercase hexadecimal digits.</summary>
    public static string Md5Sum(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));
}
