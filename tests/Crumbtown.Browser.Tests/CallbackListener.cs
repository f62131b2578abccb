using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Crumbtown.Browser.Tests;

/// <summary>
/// The game's loopback end of the login, as small as it can be: a port on 127.0.0.1 that answers every request with
/// a short page and remembers the first request for /callback.
/// </summary>
public sealed class CallbackListener : IDisposable
{
    private readonly TcpListener _listener;
    private readonly TaskCompletionSource<string> _callback = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly CancellationTokenSource _stop = new();

    /// <summary>On the IPv4 loopback, as the game listens; or on IPv6's, as another client may.</summary>
    public CallbackListener(bool ipv6 = false)
    {
        _listener = new TcpListener(ipv6 ? IPAddress.IPv6Loopback : IPAddress.Loopback, 0);
        _listener.Start();
        Origin = ipv6 ? $"http://[::1]:{Port}" : $"http://127.0.0.1:{Port}";
        _ = AcceptAsync();
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public string Origin { get; }

    public string RedirectUri => Origin + "/callback";

    /// <summary>The path and query of the first /callback request.</summary>
    public Task<string> Callback => _callback.Task;

    private async Task AcceptAsync()
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                _ = AnswerAsync(client);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException) { }
    }

    private async Task AnswerAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = new StringBuilder();
                var buffer = new byte[4096];
                while (!head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                {
                    int read = await stream.ReadAsync(buffer, _stop.Token);
                    if (read == 0) return; // a browser's spare connection, closed unused
                    head.Append(Encoding.ASCII.GetString(buffer, 0, read));
                }
                string target = head.ToString().Split(' ', 3)[1];
                if (target.StartsWith("/callback", StringComparison.Ordinal)) _callback.TrySetResult(target);
                byte[] body = Encoding.UTF8.GetBytes("<!DOCTYPE html><title>Crumbtown</title><p>Back in the game.</p>");
                byte[] reply = Encoding.ASCII.GetBytes(
                    $"HTTP/1.1 200 OK\r\nContent-Type: text/html; charset=utf-8\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
                await stream.WriteAsync(reply, _stop.Token);
                await stream.WriteAsync(body, _stop.Token);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or SocketException or IndexOutOfRangeException) { }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _stop.Dispose();
    }
}
