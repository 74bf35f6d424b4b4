using System.Diagnostics;
using System.Globalization;
using Unveil.Engine;
using Unveil.Engine.Raylib;

namespace Unveil.Tools.Audio;

/// <summary>
/// `play`: plays sound files through the game's Raylib audio device, to listen to what the synthesizer made
/// (and, in tests, to record real output). Exits 3 when there is no sound device.
/// </summary>
public static class PlayCommand
{
    public const string Usage = "play FILE... [--seconds S] [--loop] [--overlap N]   play sounds through the game's audio device";

    public static int Run(string[] args)
    {
        var files = new List<string>();
        var seconds = -1f;
        var loop = false;
        var overlap = 1;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--seconds" when i + 1 < args.Length && float.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var s):
                    seconds = s; i++; break;
                case "--loop": loop = true; break;
                case "--overlap" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n):
                    overlap = Math.Clamp(n, 1, 16); i++; break;
                default:
                    if (args[i].StartsWith("--", StringComparison.Ordinal))
                    {
                        Console.Error.WriteLine($"unknown option '{args[i]}'\nusage: unveil-tools {Usage}");
                        return 2;
                    }
                    files.Add(args[i]);
                    break;
            }
        }
        if (files.Count == 0)
        {
            Console.Error.WriteLine($"usage: unveil-tools {Usage}");
            return 2;
        }
        var clips = new List<AudioClip>();
        foreach (var f in files)
        {
            var clip = AudioClip.LoadFromFile(f);
            if (clip is null) return 1;
            clips.Add(clip);
        }
        using var device = RaylibAudioDevice.TryOpen();
        if (device is null) return 3;
        foreach (var clip in clips)
        {
            Console.WriteLine($"{clip}");
            Play(device, clip, loop, overlap, seconds >= 0 ? seconds : clip.length + 0.2f);
        }
        return 0;
    }

    private static void Play(IAudioDevice device, AudioClip clip, bool loop, int overlap, float seconds)
    {
        const float frame = 1f / 60f;
        var clock = Stopwatch.StartNew();
        var voice = device.Play(clip, 1f, loop);
        var started = 1;
        var last = 0.0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            var now = clock.Elapsed.TotalSeconds;
            // Extra copies 80 ms apart exercise the device's aliases (the same effect overlapping itself).
            if (started < overlap && now >= started * 0.08) { device.Play(clip, 0.5f, false); started++; }
            device.Update((float)(now - last));
            last = now;
            // A command-line loop standing in for the game's frames; the ban on sleeping is for game code.
#pragma warning disable RS0030
            Thread.Sleep(TimeSpan.FromSeconds(frame));
#pragma warning restore RS0030
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  after {seconds:0.00} s: playing {device.IsPlaying(voice)}, at {device.GetTime(voice):0.00} s"));
        device.Stop(voice);
    }
}
