using System.Net;
using System.Net.Sockets;
using System.Text;
using Crumbtown.Contracts;
using Duende.IdentityModel.OidcClient.Browser;

namespace Crumbtown.Game.Online;

/// <summary>
/// The browser's half of a desktop login: opens the login address in the system browser and waits on a loopback
/// port of its own for the one request the login page redirects to ("/callback?code=…&amp;state=…").
/// The port is chosen by the system when the listener starts, so the redirect address is known before the login.
/// </summary>
public sealed class LoopbackBrowser : IBrowser, IDisposable
{
    public const string CallbackPath = SocialWire.CallbackPath;

    /// <summary>The longest request head read from the browser: a callback address is well under 4 KB.</summary>
    public const int MaxRequestBytes = 8 * 1024;

    /// <summary>Seconds one connection may take to send its request (a stalled one must not hold the login).</summary>
    public static readonly TimeSpan ConnectionTimeout = TimeSpan.FromSeconds(10);

    private const string DonePage =
        "<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\"><title>Crumbtown</title></head>"
        + "<body style=\"font-family:sans-serif;background:#f6e7c8;color:#4a2c17;text-align:center;padding-top:80px\">"
        + "<h1>Crumbtown</h1><p>That's it: you can close this page and go back to the game.</p></body></html>";

    private readonly TcpListener _listener;
    private readonly Action<string> _open;

    public LoopbackBrowser(Action<string> open)
    {
        this._open = open;
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
    }

    public int Port { get; }

    /// <summary>The address the server sends the browser back to; the server accepts any loopback port.</summary>
    public string RedirectUri => SocialWire.LoopbackOrigin + ":" + Port.ToString(System.Globalization.CultureInfo.InvariantCulture) + CallbackPath;

    public async Task<BrowserResult> InvokeAsync(BrowserOptions options, CancellationToken cancellationToken = default)
    {
        try
        {
            _open(options.StartUrl);
        }
        catch (Exception e)
        {
            return new BrowserResult { ResultType = BrowserResultType.UnknownError, Error = "Can not open a browser: " + e.Message };
        }
        try
        {
            while (true)
            {
                using var client = await _listener.AcceptTcpClientAsync(cancellationToken).ConfigureAwait(false);
                string? target = await ReadCallbackAsync(client, cancellationToken).ConfigureAwait(false);
                if (target != null)
                    return new BrowserResult { ResultType = BrowserResultType.Success, Response = "http://127.0.0.1:" + Port + target };
            }
        }
        catch (OperationCanceledException)
        {
            return new BrowserResult { ResultType = BrowserResultType.Timeout, Error = "The login was not finished in the browser." };
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            return new BrowserResult { ResultType = BrowserResultType.HttpError, Error = "The login listener stopped: " + e.Message };
        }
    }

    /// <summary>
    /// Reads one request; answers it and returns its target when it is "GET /callback?…", answers 404 to anything
    /// else (a browser also asks for a favicon) and returns null.
    /// </summary>
    private static async Task<string?> ReadCallbackAsync(TcpClient client, CancellationToken cancel)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(ConnectionTimeout);
        var stream = client.GetStream();
        var head = new byte[MaxRequestBytes];
        int length = 0;
        try
        {
            while (length < head.Length && IndexOfEnd(head.AsSpan(0, length)) < 0)
            {
                int read = await stream.ReadAsync(head.AsMemory(length), timeout.Token).ConfigureAwait(false);
                if (read == 0) break;
                length += read;
            }
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            return null;
        }
        catch (IOException)
        {
            return null;
        }

        string firstLine = Encoding.ASCII.GetString(head, 0, length).Split("\r\n", 2)[0];
        string[] parts = firstLine.Split(' ');
        bool callback = parts.Length == 3 && parts[0] == "GET"
                        && (parts[1].StartsWith(CallbackPath + "?", StringComparison.Ordinal) || parts[1] == CallbackPath);
        try
        {
            await Answer(stream, callback ? "200 OK" : "404 Not Found", callback ? DonePage : "Not found", timeout.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException)
        {
            // the browser went away; the code it brought still counts
        }
        return callback ? parts[1] : null;
    }

    private static int IndexOfEnd(ReadOnlySpan<byte> data) => data.IndexOf("\r\n\r\n"u8);

    private static async Task Answer(NetworkStream stream, string status, string body, CancellationToken cancel)
    {
        byte[] content = Encoding.UTF8.GetBytes(body);
        string headers = "HTTP/1.1 " + status + "\r\nContent-Type: text/html; charset=utf-8\r\nContent-Length: " + content.Length
                         + "\r\nCache-Control: no-store\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(headers), cancel).ConfigureAwait(false);
        await stream.WriteAsync(content, cancel).ConfigureAwait(false);
    }

    public void Dispose() => _listener.Stop();
}
