namespace Crumbtown.Game.Audio;

/// <summary>The file under "Audio/" a clip field of <see cref="AudioManager"/> loads: the shipped file's name, whatever the field is called.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ClipFileAttribute(string file) : Attribute
{
    public string File { get; } = file;
}
