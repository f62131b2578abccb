namespace Crumbtown.Engine.Net;

/// <summary>
/// The end of one GET request. <paramref name="Ok"/> is a 2xx reply; <paramref name="StatusCode"/> is 0 when no
/// reply came; <paramref name="Error"/> says what went wrong when not ok. <paramref name="Body"/> holds the reply's
/// bytes as they came, for pictures; transports that only speak text leave it null.
/// </summary>
public readonly record struct HttpResult(bool Ok, int StatusCode, string Text, string? Error, byte[]? Body = null)
{
    // Two results are equal when they say the same; the bytes are the same reply again, and an array compares by reference.
    public bool Equals(HttpResult other) => Ok == other.Ok && StatusCode == other.StatusCode && Text == other.Text && Error == other.Error;

    public override int GetHashCode() => HashCode.Combine(Ok, StatusCode, Text, Error);
}
