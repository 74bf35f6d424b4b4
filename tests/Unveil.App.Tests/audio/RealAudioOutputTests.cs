using System.Diagnostics;

namespace Unveil.App.Tests.audio;

/// <summary>
/// The Raylib audio device played into a null sink and recorded: what the game plays is really heard,
/// overlapping copies of one effect mix, and a looping clip keeps sounding across its seam.
/// </summary>
[Collection(RealAudioCollection.Name)]
public class RealAudioOutputTests
{
    private static string Asset(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "assets", relative);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException(relative);
    }

    private static (float[] samples, string output) PlayAndRecord(params string[] args)
    {
        using var pulse = new PrivatePulseAudio();
        pulse.StartRecording();
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "unveil-tools.dll"));
        psi.ArgumentList.Add("play");
        foreach (var a in args) psi.ArgumentList.Add(a);
        pulse.Configure(psi);
        using var child = Process.Start(psi)!;
        var stdout = child.StandardOutput.ReadToEndAsync();
        var stderr = child.StandardError.ReadToEndAsync();
        Assert.True(child.WaitForExit(TimeSpan.FromSeconds(60)), "the player did not finish");
        // The sink plays out what the device already handed it.
        Thread.Sleep(1500);
        var samples = pulse.StopRecording();
        var output = stdout.Result + stderr.Result;
        Assert.True(child.ExitCode == 0, $"player exited with {child.ExitCode}: {output}");
        Assert.Contains("PulseAudio", output, StringComparison.Ordinal);
        return (samples, output);
    }

    /// <summary>RMS of consecutive windows (50 ms unless asked).</summary>
    private static List<float> Windows(float[] s, int size = 2205)
    {
        var result = new List<float>();
        for (var i = 0; i + size <= s.Length; i += size)
        {
            double sum = 0;
            for (var j = i; j < i + size; j++) sum += s[j] * s[j];
            result.Add((float)Math.Sqrt(sum / size));
        }
        return result;
    }

    [PulseAudioFact]
    public void An_effect_and_overlapping_copies_of_it_are_heard()
    {
        var (samples, output) = PlayAndRecord(Asset("Sounds/SFX_COLLECT_ITEM_3.wav"), "--overlap", "3", "--seconds", "2");
        var windows = Windows(samples);
        var loud = windows.Count(w => w > 0.02f);
        Assert.True(loud >= 10, $"only {loud} of {windows.Count} windows carried sound\n{output}");
        Assert.True(samples.Max(MathF.Abs) < 1f, "the output clipped");
    }

    [PulseAudioFact]
    public void A_looping_clip_sounds_without_a_gap_across_its_seam()
    {
        var (samples, output) = PlayAndRecord(Asset("Sounds/SFX_ERASE_1.wav"), "--loop", "--seconds", "4.5");
        var windows = Windows(samples);
        var first = windows.FindIndex(w => w > 0.01f);
        var last = windows.FindLastIndex(w => w > 0.01f);
        Assert.True(first >= 0, $"nothing was heard\n{output}");
        // The clip is 2 s long: 4.5 s of playing crosses its seam twice.
        Assert.True((last - first) * 0.05f > 3.5f, $"sound lasted {(last - first) * 0.05f:0.00} s\n{output}");
        // 10 ms windows: a restart that drops even one frame of sound shows as a silent window.
        var fine = Windows(samples, 441);
        var quiet = fine.Skip(first * 5 + 5).Take((last - first) * 5 - 10).Count(w => w < 0.004f);
        Assert.True(quiet == 0, $"{quiet} silent 10 ms windows inside the loop\n{output}");
    }
}
