using System.Reflection;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Audio;

namespace Crumbtown.Game.Tests.Audio;

/// <summary>A headless game with a sound manager whose clips are named after their fields.</summary>
public sealed class AudioRun : IDisposable
{
    public AudioRun()
    {
        Test = new HeadlessHost();
        var manager = new AudioManager();
        foreach (var field in typeof(AudioManager).GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (field.FieldType == typeof(AudioClip))
                field.SetValue(manager, new AudioClip(AudioManager.FileOf(field), AudioManager.FileOf(field) + ".wav", 0.5f));
        Manager = new SceneObject(Host, "AudioManager").AddComponent(manager);
    }

    public HeadlessHost Test { get; }
    public GameHost Host => Test.Host;
    public AudioManager Manager { get; }

    /// <summary>The one-shot effects played so far, by clip name (the looping music left out).</summary>
    public string[] Effects => Test.Sounds.Where(s => !s.Loop).Select(s => s.Clip).ToArray();

    /// <summary>One frame of exactly this many seconds.</summary>
    public void Frame(float seconds) => Host.Frame(seconds, draw: false);

    public void Dispose() => Test.Dispose();
}
