using Raylib_cs;

namespace Unveil.Engine.Raylib;

/// <summary>
/// What the Raylib device made of one clip: an uploaded sound with its aliases (short effects that may
/// overlap) and/or a native copy of the encoded file that music streams read from while they play.
/// </summary>
internal sealed unsafe class RaylibClipData : IDisposable
{
    public Sound? Sound;
    public readonly List<Sound> Aliases = [];
    public readonly HashSet<int> BusyAliases = [];
    public byte* StreamBytes;
    public int StreamLength;
    public string StreamType = ".wav";
    public int LiveStreams;

    public void Dispose()
    {
        foreach (var a in Aliases) Raylib_cs.Raylib.UnloadSoundAlias(a);
        Aliases.Clear();
        BusyAliases.Clear();
        if (Sound is { } s) Raylib_cs.Raylib.UnloadSound(s);
        Sound = null;
        if (StreamBytes is not null) System.Runtime.InteropServices.NativeMemory.Free(StreamBytes);
        StreamBytes = null;
        StreamLength = 0;
    }
}
