using System.Globalization;
using System.Text.Json;
using Crumbtown.Contracts;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Net;

namespace Crumbtown.Game.Ads;

/// <summary>
/// The primary network's wire: load requests to the game server's ad routes, the creative's pictures, and the
/// impression, completion, skip and click reports. A load that has not fully arrived within <see cref="Timeout"/>
/// seconds (counted while game time is paused too) fails as not loaded, and its late replies are dropped; a creative
/// whose picture fails to download or decode is skipped.
/// </summary>
public sealed class PrimaryAdClient
{
    public const float DefaultTimeout = 5f;

    private readonly HttpService _http;
    private readonly Func<string> _serverAddress;
    private readonly Func<string> _installId;
    private readonly Func<double> _now;
    private readonly List<Attempt> _attempts = new();

    public PrimaryAdClient(HttpService http, Func<string> serverAddress, Func<string> installId, Func<double> now)
    {
        this._http = http;
        this._serverAddress = serverAddress;
        this._installId = installId;
        this._now = now;
    }

    /// <summary>Seconds a load may take, pictures and all.</summary>
    public float Timeout = DefaultTimeout;

    /// <summary>Asks for an ad of <paramref name="format"/>; exactly one of the two handlers runs, on the frame thread.</summary>
    public void Load(AdFormat format, string unit, Action<AdCreative> loaded, Action<string> failed)
    {
        var attempt = new Attempt(_now() + Timeout, loaded, failed);
        _attempts.Add(attempt);
        string address;
        try
        {
            address = Address(AdWire.LoadPath + "?" + AdWire.FormatParameter + "=" + Wire(format) + "&" + AdWire.UnitParameter + "=" + Uri.EscapeDataString(unit)
                              + "&" + AdWire.InstallParameter + "=" + Uri.EscapeDataString(_installId()));
        }
        catch (UriFormatException e)
        {
            attempt.Fail(this, "the server address is not usable: " + e.Message);
            return;
        }
        _http.Get(address, reply => Loaded(attempt, reply));
    }

    /// <summary>
    /// Tells the server what became of a creative it served, with the serve id it came with; a failure only costs a
    /// log line.
    /// </summary>
    public void Report(AdCreative creative, string kind)
    {
        string address;
        try
        {
            address = Address(AdWire.EventPath + "?" + AdWire.InstallParameter + "=" + Uri.EscapeDataString(_installId())
                              + "&" + AdWire.CreativeParameter + "=" + Uri.EscapeDataString(creative.Id) + "&" + AdWire.EventParameter + "=" + kind
                              + (creative.Serve != null ? "&" + AdWire.ServeParameter + "=" + Uri.EscapeDataString(creative.Serve) : ""));
        }
        catch (UriFormatException) { return; }
        _http.Get(address, reply =>
        {
            if (!reply.Ok) Log.Info($"The ad server did not take the {kind} of {creative.Id}: {reply.Error}");
        });
    }

    /// <summary>Fails the loads past their time; called every frame.</summary>
    public void Tick()
    {
        double t = _now();
        for (int i = _attempts.Count - 1; i >= 0; i--)
            if (_attempts[i].Deadline <= t)
                _attempts[i].Fail(this, $"the ad server did not answer within {Timeout.ToString("0.#", CultureInfo.InvariantCulture)} s");
    }

    /// <summary>Loads under way.</summary>
    public int Pending => _attempts.Count;

    private void Loaded(Attempt attempt, HttpResult reply)
    {
        if (attempt.Done) return;
        if (reply.StatusCode == 204) { attempt.Fail(this, "no fill"); return; }
        if (!reply.Ok) { attempt.Fail(this, reply.Error ?? "the request failed"); return; }
        AdDescription? ad;
        string? problem;
        try
        {
            ad = AdDescription.Read(AdJson.ReadObject(reply.Text, AdJsonContext.Default.AdCreativeJson), out problem);
        }
        catch (JsonException e)
        {
            ad = null;
            problem = "the reply is not JSON: " + AdDescription.JsonProblem(reply.Text, e);
        }
        if (ad == null) { attempt.Fail(this, problem!); return; }

        var frames = new Sprite?[ad.Pictures.Count];
        int waiting = frames.Length;
        for (int k = 0; k < frames.Length; k++)
        {
            int index = k;
            string? address = PictureAddress(ad.Pictures[k]);
            if (address == null) { attempt.Fail(this, $"the creative {ad.Id} names a picture off this server"); return; }
            _http.Get(address, picture =>
            {
                if (attempt.Done) return;
                string name = HttpService.WithoutQuery(ad.Pictures[index]);
                if (!picture.Ok) { attempt.Fail(this, $"creative {ad.Id} skipped: the picture {name} did not download ({picture.Error})"); return; }
                frames[index] = AdPicture.Decode(picture.Body, name, out var bad);
                if (frames[index] == null) { attempt.Fail(this, $"creative {ad.Id} skipped: {bad}"); return; }
                if (--waiting > 0) return;
                attempt.Succeed(this, new AdCreative
                {
                    Id = ad.Id,
                    Format = ad.Format,
                    Frames = frames!,
                    Click = ClickAddress(ad.Click),
                    MinShowSeconds = ad.MinShowSeconds,
                    LengthSeconds = ad.LengthSeconds,
                    Serve = ad.Serve,
                });
            });
        }
    }

    private string Address(string relative) => new Uri(new Uri(_serverAddress()), relative).AbsoluteUri;

    // pictures come from the server that served the creative, never from an address it hands over
    private string? PictureAddress(string path)
    {
        var server = new Uri(_serverAddress());
        if (!Uri.TryCreate(server, path, out var uri)) return null;
        return uri.Scheme == server.Scheme && uri.Authority == server.Authority ? uri.AbsoluteUri : null;
    }

    private string? ClickAddress(string? click)
    {
        if (click == null || !Uri.TryCreate(new Uri(_serverAddress()), click, out var uri)) return null;
        return uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps ? uri.AbsoluteUri : null;
    }

    private static string Wire(AdFormat format) => format == AdFormat.Video ? AdWire.VideoFormat : AdWire.InterstitialFormat;

    private sealed class Attempt(double deadline, Action<AdCreative> loaded, Action<string> failed)
    {
        public double Deadline { get; } = deadline;
        public bool Done { get; private set; }

        public void Succeed(PrimaryAdClient client, AdCreative creative)
        {
            if (Finish(client)) loaded(creative);
        }

        public void Fail(PrimaryAdClient client, string why)
        {
            if (Finish(client)) failed(why);
        }

        private bool Finish(PrimaryAdClient client)
        {
            if (Done) return false;
            Done = true;
            client._attempts.Remove(this);
            return true;
        }
    }
}
