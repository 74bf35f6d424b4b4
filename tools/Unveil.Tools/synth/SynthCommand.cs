/*
 * Renders the effects first and then the songs, turning each into a float buffer, converting it to
 * 16-bit stereo and writing it as a WAV file. Songs take one more step when oggenc can be started:
 * the WAV is encoded to Ogg and then deleted. Run drives it all and returns the exit code, while
 * the helpers look for the encoder, call it and print a level report for each finished file.
 * Options are parsed completely before any folder is created, so a mistyped option leaves the disk
 * untouched.
 */
using System.Diagnostics;
using System.Globalization;
using Unveil.Engine;

namespace Unveil.Tools.Synth;

/// <summary>
/// `synth`: renders every sound of the game into the content folder: effects as WAV under Sounds/,
/// music loops under Music/ (Ogg Vorbis when oggenc is installed, WAV otherwise). The sound system's
/// template (Audio/SoundSystem.json) lists them by these names.
/// </summary>
public static class SynthCommand
{
    public const string Usage = "synth [--assets DIR] [--only NAME] [--wav]   render the game's sounds and music";

    /// <summary>
    /// Returns 0 when the work is done, 1 when encoding a song fails and 2 for a bad option.
    /// </summary>
    public static int Run(string[] args)
    {
        var assets = "assets";
        string? only = null;
        var forceWav = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard needs a value after the option, and ++i consumes it so the loop does
                // not read it as an option of its own. With "--assets" as the last argument the
                // guard fails and the default case reports it.
                case "--assets" when i + 1 < args.Length: assets = args[++i]; break;
                case "--only" when i + 1 < args.Length: only = args[++i]; break;
                case "--wav": forceWav = true; break;
                default:
                    Console.Error.WriteLine($"unknown option '{args[i]}'\nusage: unveil-tools {Usage}");
                    return 2;
            }
        }
        var sounds = Path.Combine(assets, "Sounds");
        var music = Path.Combine(assets, "Music");
        Directory.CreateDirectory(sounds);
        Directory.CreateDirectory(music);
        // With --wav the left side is already false, so oggenc is not even started to look for it.
        var useOgg = !forceWav && HasOggEncoder();
        if (!useOgg && !forceWav) Console.Error.WriteLine("oggenc not found: music is written as WAV (apt-get install vorbis-tools for Ogg)");

        foreach (var effect in EffectSounds.All)
        {
            // The comparison is exact, including case, and runs before Render so that skipped
            // sounds cost no time.
            if (only is not null && only != effect.Name) continue;
            var buffer = effect.Render();
            var path = Path.Combine(sounds, effect.Name + ".wav");
            // The channel count of 2 has to match ToPcm16, which interleaves left and right unless
            // asked for mono.
            WavWriter.Write(path, buffer.ToPcm16(), 2, StereoBuffer.Rate);
            Report(path, buffer);
        }

        foreach (var song in Songs.All)
        {
            if (only is not null && only != song.Name) continue;
            var buffer = MusicRenderer.Render(song);
            var folder = music;
            var file = song.Name;
            if (song.EpisodeFolder is { } episode)
            {
                // An episode's folder is a sibling of the assets folder, not inside it.
                // GetFullPath comes first because a bare "assets" has no parent in its text: from
                // /game it becomes /game/assets, whose parent /game gives
                // /game/content/online/snow_cabin.
                folder = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(assets))!, episode);
                file = "music";
                Directory.CreateDirectory(folder);
            }
            // The WAV is written in either case, since oggenc reads its input from a file. With
            // Ogg on, it is only a stepping stone.
            var wav = Path.Combine(folder, file + ".wav");
            WavWriter.Write(wav, buffer.ToPcm16(), 2, StereoBuffer.Rate);
            if (useOgg)
            {
                var ogg = Path.ChangeExtension(wav, ".ogg");
                // A failed encode ends the whole run: the WAV of this song stays on disk and the
                // songs after it are not rendered.
                if (!Encode(wav, ogg)) return 1;
                File.Delete(wav);
                Report(ogg, buffer);
            }
            else Report(wav, buffer);
        }
        return 0;
    }

    /// <summary>
    /// The levels come from the float buffer, so for an Ogg file they describe the sound before
    /// encoding.
    /// </summary>
    private static void Report(string path, StereoBuffer b)
    {
        double sum = 0;
        for (var i = 0; i < b.Frames; i++) sum += b.Left[i] * b.Left[i] + b.Right[i] * b.Right[i];
        // Divides by twice the frame count because the sum holds the squares of both channels.
        var rms = Math.Sqrt(sum / (2.0 * b.Frames));
        // The floor of 1e-9 keeps the logarithm finite for silence, which prints as -180 dBFS. A
        // peak of 0.5 gives about -6.0.
        var peakDb = 20 * Math.Log10(Math.Max(1e-9, b.Peak()));
        var rmsDb = 20 * Math.Log10(Math.Max(1e-9, rms));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{path}: {b.Seconds:0.00} s, peak {peakDb:0.0} dBFS, RMS {rmsDb:0.0} dBFS"));
    }

    private static bool HasOggEncoder()
    {
        try
        {
            // Redirecting both streams keeps the version text off the console; only the exit code
            // matters.
            using var p = Process.Start(new ProcessStartInfo("oggenc", "--version") { RedirectStandardOutput = true, RedirectStandardError = true });
            p?.WaitForExit();
            return p?.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the program cannot be started, for instance because
            // it is not on the path. That is an expected answer here, not an error.
            return false;
        }
    }

    // A fixed stream serial keeps the output identical from run to run.
    private static bool Encode(string wav, string ogg)
    {
        var info = new ProcessStartInfo("oggenc") { RedirectStandardError = true, RedirectStandardOutput = true };
        // ArgumentList passes each entry as one argument, so paths with spaces need no quoting.
        foreach (var a in new[] { "-Q", "-q", "4", "--serial", "1", "-o", ogg, wav }) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Reads the error text to its end before waiting, because a process blocked on a full pipe
        // would never exit.
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode == 0) return true;
        Console.Error.WriteLine($"oggenc failed for {wav}: {err}");
        return false;
    }
}
