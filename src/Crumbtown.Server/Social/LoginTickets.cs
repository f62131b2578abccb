using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Security.Cryptography;
using Microsoft.AspNetCore.DataProtection;
using Microsoft.AspNetCore.WebUtilities;

namespace Crumbtown.Server.Social;

/// <summary>
/// One-use tickets for the login form. Antiforgery tokens hold no state, so one token would serve any number of
/// guesses; each page also carries a ticket (a random nonce and an expiry, data-protected), and a ticket posted once
/// is refused after. Used nonces are remembered in this instance's memory until they expire.
/// </summary>
public sealed class LoginTickets(IDataProtectionProvider protection, TimeProvider clock)
{
    public const string FieldName = "ticket";
    public static readonly TimeSpan Lifetime = TimeSpan.FromHours(1);
    private const int NonceLength = 16;
    private static readonly TimeSpan _sweepEvery = TimeSpan.FromMinutes(5);

    private readonly IDataProtector _protector = protection.CreateProtector("crumbtown-login-ticket");
    private readonly ConcurrentDictionary<string, long> _used = new(StringComparer.Ordinal);
    private long _nextSweepTicks;

    public string Issue()
    {
        var payload = new byte[NonceLength + sizeof(long)];
        RandomNumberGenerator.Fill(payload.AsSpan(0, NonceLength));
        BinaryPrimitives.WriteInt64LittleEndian(payload.AsSpan(NonceLength), (clock.GetUtcNow() + Lifetime).UtcTicks);
        return WebEncoders.Base64UrlEncode(_protector.Protect(payload));
    }

    /// <summary>True the first time a ticket this server issued is posted within its lifetime; false ever after.</summary>
    public bool TryUse(string? ticket)
    {
        if (string.IsNullOrEmpty(ticket) || ticket.Length > 512) return false;
        byte[] payload;
        try
        {
            payload = _protector.Unprotect(WebEncoders.Base64UrlDecode(ticket));
        }
        catch (Exception e) when (e is CryptographicException or FormatException)
        {
            return false;
        }
        if (payload.Length != NonceLength + sizeof(long)) return false;
        long expires = BinaryPrimitives.ReadInt64LittleEndian(payload.AsSpan(NonceLength));
        long now = clock.GetUtcNow().UtcTicks;
        if (now >= expires) return false;
        Sweep(now);
        return _used.TryAdd(Convert.ToHexString(payload, 0, NonceLength), expires);
    }

    // An expired ticket is refused by its expiry alone, so its nonce need not be remembered.
    private void Sweep(long now)
    {
        long next = Interlocked.Read(ref _nextSweepTicks);
        if (now < next || Interlocked.CompareExchange(ref _nextSweepTicks, now + _sweepEvery.Ticks, next) != next) return;
        foreach (var (nonce, expires) in _used)
            if (expires <= now) _used.TryRemove(nonce, out _);
    }
}
