using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Json;
using Crumbtown.Engine.Storage;

namespace Crumbtown.Game.Online;

/// <summary>Who is logged in: the access token, and the id and first name the graph gave for it.</summary>
public sealed record StoredLogin(string AccessToken, string Id, string Name);

/// <summary>
/// The login kept between runs, in the data folder's "social_login.json", readable and writable by the user
/// alone (0600 on Unix from the moment the file exists). The token is written nowhere else and never logged.
/// </summary>
public static class SocialLoginStore
{
    public const string FileName = "social_login.json";

    /// <summary>A login file is a token and two short texts; anything larger is not ours.</summary>
    public const int MaxFileBytes = 64 * 1024;

    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public static string PathIn(DataFolder data) => data.FilePath(FileName);

    /// <summary>The stored login, or null when there is none or the file does not read as one (it is then left alone).</summary>
    public static StoredLogin? Read(DataFolder data)
    {
        string path = PathIn(data);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            if (info.Length > MaxFileBytes)
            {
                Log.Warning($"{path} is longer than {MaxFileBytes} bytes: not a login; log in again.");
                return null;
            }
            if (JsonReader.Parse(File.ReadAllBytes(path)) is not Dictionary<string, object?> document
                || Field(document, "access_token") is not { Length: > 0 } token
                || Field(document, "id") is not { Length: > 0 } id
                || !id.All(char.IsAsciiDigit))
            {
                Log.Warning($"{path} is not a login (it needs an access token and a numeric id); log in again.");
                return null;
            }
            return new StoredLogin(token, id, Field(document, "name") ?? "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonFormatException)
        {
            Log.Warning($"Can not read the login in {path}: {e.Message}");
            return null;
        }
    }

    /// <exception cref="IOException">The file could not be written; the old one, if any, is unchanged.</exception>
    public static void Write(DataFolder data, StoredLogin login)
    {
        var document = new List<KeyValuePair<string, object?>>
        {
            new("id", login.Id),
            new("name", login.Name),
            new("access_token", login.AccessToken),
        };
        string path = PathIn(data);
        AtomicFile.WriteAllText(path, JsonWriter.Write(document), FileMode);
        // an older file may have been made by hand with wider rights; the rename kept the new file's, but be sure
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, FileMode);
    }

    /// <summary>Forgets the login (a refused token, a logout); no file is no error.</summary>
    public static void Delete(DataFolder data)
    {
        try
        {
            File.Delete(PathIn(data));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Can not remove the login file {PathIn(data)}: {e.Message}");
        }
    }

    private static string? Field(Dictionary<string, object?> document, string key) =>
        document.TryGetValue(key, out var value) ? value as string : null;
}
