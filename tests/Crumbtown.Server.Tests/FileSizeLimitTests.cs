using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Crumbtown.Server.Tests;

/// <summary>The real server under `ulimit -f`: a write past the limit is a 503, not a death by SIGXFSZ.</summary>
public sealed class FileSizeLimitTests
{
    [Fact]
    public async Task UnderAFileSizeLimitTheServerRefusesWritesAndGoesOn()
    {
        if (!OperatingSystem.IsLinux()) return;
        var folder = Directory.CreateTempSubdirectory("crumbtown-fsize-");
        var port = FreePort();
        var dll = typeof(ScoreServerApp).Assembly.Location;
        var start = new ProcessStartInfo("bash")
        {
            ArgumentList = { "-c", $"ulimit -f 100; exec dotnet \"{dll}\" --urls http://127.0.0.1:{port} --data \"{Path.Combine(folder.FullName, "data")}\" --legacy-scores" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // The test host's own runtime settings are not the server's.
        foreach (var name in start.Environment.Keys.Where(k => k.StartsWith("DOTNET_", StringComparison.Ordinal) || k.StartsWith("VSTEST", StringComparison.Ordinal) || k.StartsWith("COR", StringComparison.Ordinal)).ToList())
            start.Environment.Remove(name);
        // The runtime's double-mapped code heap is a memory file the size limit would refuse.
        start.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        using var server = Process.Start(start)!;
        server.OutputDataReceived += (_, _) => { };
        var errors = new System.Collections.Concurrent.ConcurrentQueue<string>();
        server.ErrorDataReceived += (_, line) => { if (line.Data != null) errors.Enqueue(line.Data); };
        server.BeginOutputReadLine();
        server.BeginErrorReadLine();
        try
        {
            using var client = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{port}"), Timeout = TimeSpan.FromSeconds(10) };
            await WaitUntilUp(client, server, errors);

            var refused = false;
            for (var i = 0; i < 100 && !refused; i++)
            {
                using var reply = await client.GetAsync(TestScoreServer.PostAddress($"{1000 + i}", 1 + (i % 50), 100 + i, 1));
                refused = reply.StatusCode == HttpStatusCode.ServiceUnavailable;
            }

            Assert.True(refused, "no write reached the file-size limit");
            Assert.False(server.HasExited, "the server died under the file-size limit");
            using var health = await client.GetAsync("/");
            Assert.Equal(HttpStatusCode.ServiceUnavailable, health.StatusCode);
        }
        finally
        {
            if (!server.HasExited) server.Kill();
            await server.WaitForExitAsync();
            folder.Delete(recursive: true);
        }
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private static async Task WaitUntilUp(HttpClient client, Process server, IEnumerable<string> errors)
    {
        for (var attempt = 0; attempt < 200; attempt++)
        {
            Assert.False(server.HasExited, "the server did not start: " + (server.HasExited ? server.ExitCode : 0) + " " + string.Join(" | ", errors));
            try
            {
                using var reply = await client.GetAsync("/");
                return;
            }
            catch (HttpRequestException)
            {
                await server.WaitForExitAsync(new CancellationTokenSource(TimeSpan.FromMilliseconds(100)).Token).ContinueWith(_ => { });
            }
        }
        Assert.Fail("the server did not answer");
    }
}
