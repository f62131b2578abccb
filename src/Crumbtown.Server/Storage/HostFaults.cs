using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Crumbtown.Server.Storage;

/// <summary>
/// Faults of the machine under the stores: a full disk or the file-size limit. A write they refuse is answered with a
/// 503 and the server goes on; the health route reports the fault until a later write succeeds.
/// </summary>
public sealed class HostFaults
{
    public const string Reply = "The server's storage is full or at its size limit; nothing was changed. Try again later.";

    private const int SqliteFull = 13;
    private const int SqliteIoErr = 10;
    private const int SqliteCantOpen = 14;

    private string? _current;

    /// <summary>The fault of the last refused write, or null once a write has gone through again.</summary>
    public string? Current => Volatile.Read(ref _current);

    public void Report(Exception e) => Volatile.Write(ref _current, $"{e.GetType().Name}: {OneLine(e.Message)}");

    public void Clear() => Volatile.Write(ref _current, null);

    /// <summary>Whether the exception (or one it wraps) is a storage write refused by the host.</summary>
    public static bool IsHostFault(Exception? e)
    {
        for (; e is not null; e = e.InnerException)
        {
            switch (e)
            {
                case SqliteException s when (s.SqliteErrorCode & 0xff) is SqliteFull or SqliteIoErr or SqliteCantOpen:
                case PostgresException { SqlState: "53100" or "53000" or "54000" }:
                case IOException:
                    return true;
            }
        }
        return false;
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");

    /// <summary>
    /// Ignores SIGXFSZ, so a write past the file-size limit fails with EFBIG (an exception the request can answer)
    /// instead of killing the process.
    /// </summary>
    public static void IgnoreFileSizeSignal()
    {
        if (OperatingSystem.IsLinux())
            _ = Signal(25, 1);
        else if (OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())
            _ = Signal(31, 1);
    }

    [DllImport("libc", EntryPoint = "signal")]
    private static extern nint Signal(int signal, nint handler);
}
