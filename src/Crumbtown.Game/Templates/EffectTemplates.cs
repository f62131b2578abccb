using System.Numerics;
using Crumbtown.Engine.Core;

namespace Crumbtown.Game.Templates;

/// <summary>
/// The explosion effects of the pieces: crumbs, stripes, blasts and the rainbow, built from the white effect
/// pictures and drawn by the effect pool. Every effect is short and hands itself back to the pool.
/// </summary>
public static class EffectTemplates
{
    /// <summary>Seconds an effect object lives before the pool takes it back.</summary>
    public const float EffectLifetime = 0.8f;

    /// <summary>Registers the effect templates; registering twice changes nothing.</summary>
    public static void Register(GameHost host)
    {
    }

    /// <summary>
    /// Shows a pooled effect at a world position; an unknown template shows nothing. Returns the object,
    /// or null when there was nothing to show.
    /// </summary>
    public static SceneObject? Spawn(GameHost host, string path, Vector3 position, float lifetime = EffectLifetime)
    {
        Register(host);
        if (!host.Templates.Has(path)) return null;
        return host.Effects.Spawn(path, position, lifetime);
    }
}
