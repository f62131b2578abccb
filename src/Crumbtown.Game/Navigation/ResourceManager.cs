using System.Collections;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;

namespace Crumbtown.Game.Navigation;

/// <summary>One texture whose pixels are replaced at start-up by an image file.</summary>
public sealed record ReplacedTexture(string TextAssetPath, Texture TextureRef);

/// <summary>Swaps texture contents for lower-resolution variants ("360p/…") on screens under 700 pixels high.</summary>
public sealed class ResourceManager : Component
{
    public const int SmallScreenHeight = 700;

    public ReplacedTexture[] ReplacementTextures = Array.Empty<ReplacedTexture>();

    /// <summary>The folder prefix used for the last replacement pass.</summary>
    public string Prefix { get; private set; } = "";
    public bool Done { get; private set; }

    protected override void Start() => StartRoutine(ReplaceTextures());

    public static string PrefixFor(int screenHeight) => screenHeight < SmallScreenHeight ? "360p/" : "";

    private IEnumerator ReplaceTextures()
    {
        Prefix = PrefixFor(Host.Screen.WindowHeight);
        foreach (var row in ReplacementTextures)
        {
            var path = Prefix + row.TextAssetPath;
            // the normal picture is already what the texture holds when it was loaded from that very file
            if (Prefix == "" && row.TextureRef.FilePath is { } own && Host.Resources.Content.Find(path, ".png") == own) continue;
            // read now, apply next frame: the same frame count in every run
            var bytes = Host.Resources.LoadBytes(path, ".png", ".bytes");
            yield return null;
            if (bytes == null)
                Log.Warning($"Replacement picture '{path}' is missing; keeping the original.");
            else
            {
                try { row.TextureRef.LoadImage(bytes); }
                catch (InvalidDataException) { Log.Warning($"Replacement picture '{path}' is not a PNG image; keeping the original."); }
            }
            yield return null;
        }
        Done = true;
    }
}
