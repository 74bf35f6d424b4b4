/*
 * Stands in for a real window in the loop tests. The loop's calls go into Calls in the order they
 * arrive, and EndFrame advances the frame count on which CloseRequested and the screenshot labels
 * depend.
 */
using System.Numerics;
using Unveil.Engine;

namespace Unveil.Engine.Tests.host;

/// <summary>A window that records what the loop asks of it and feeds a device event every frame.</summary>
public sealed class FakeWindow : IWindowBackend
{
    public List<string> Calls { get; } = [];
    public int CloseAfterFrames { get; set; } = int.MaxValue;
    public InputEvent? DeviceEvent { get; set; }
    private int _frames;

    public void Open(WindowOptions options) => (Width, Height) = (options.Width, options.Height);
    /// <summary>
    /// With CloseAfterFrames at 3 this turns true once the third EndFrame has run.
    /// </summary>
    public bool CloseRequested => _frames >= CloseAfterFrames;
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public bool Focused => true;
    public bool Fullscreen { get; set; }

    public void PollInput(InputState input)
    {
        Calls.Add("poll");
        // The same event is queued again on each poll; null queues nothing.
        if (DeviceEvent is { } e) input.Enqueue(e);
    }

    public void BeginFrame() => Calls.Add("begin");
    public void EndFrame() { Calls.Add("end"); _frames++; }
    public bool WriteScreenshots { get; set; } = true;

    public void SaveScreenshot(string path)
    {
        // The current frame's EndFrame has not run yet, hence the plus one.
        Calls.Add($"shot {Path.GetFileName(path)} in frame {_frames + 1}");
        // Four bytes suffice for a file to exist; it is not a decodable picture.
        if (WriteScreenshots) File.WriteAllBytes(path, [0x89, (byte)'P', (byte)'N', (byte)'G']);
    }
    public void Resize(int width, int height) => (Width, Height) = (width, height);
    public void Dispose() { }
}
