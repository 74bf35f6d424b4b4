using Raylib_cs;

namespace Unveil.Engine.Raylib;

/// <summary>One playing clip on the Raylib device: a sound (alias index) or a music stream.</summary>
internal sealed class RaylibVoice
{
    public required AudioClip Clip;
    public required RaylibClipData Data;
    public int AliasIndex = -1;
    public Music Music;
    public bool IsStream;
    public bool Loop;
    public bool Paused;
    public float Volume;
    public float Pitch = 1f;
    public double Elapsed;
}
