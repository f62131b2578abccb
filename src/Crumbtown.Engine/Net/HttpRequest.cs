namespace Crumbtown.Engine.Net;

/// <summary>
/// One request beyond a plain GET: a bearer token in the Authorization header, and for a POST a body.
/// The token is for the header alone; nothing logs it.
/// </summary>
public sealed record HttpRequest(string Url, string? BearerToken = null, byte[]? Body = null, string ContentType = "application/json")
{
    public bool IsPost => Body != null;
    public bool IsPlainGet => Body == null && string.IsNullOrEmpty(BearerToken);
}
