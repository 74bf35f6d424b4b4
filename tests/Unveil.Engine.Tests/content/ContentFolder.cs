/*
 * Gives a test its own folder on disk and a headless runtime that reads from it: the test writes
 * files, loads them through the engine and disposes the folder at the end.
 */
using Unveil.Engine;

namespace Unveil.Engine.Tests.content;

/// <summary>A throw-away content folder with a headless runtime reading from it.</summary>
public sealed class ContentFolder : IDisposable
{
    public ContentFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "unveil-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Host = new HeadlessHost(new Runtime(Root));
    }

    public string Root { get; }
    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;

    public string Write(string relativePath, string text)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    public void Dispose()
    {
        Runtime.Shutdown();
        // Bundles are picked by path prefix, so those opened from other folders stay loaded. It
        // comes before the delete, while the files still exist.
        foreach (var b in ContentBundle.GetAllLoadedBundles())
            if (b.filePath.StartsWith(Root, StringComparison.Ordinal)) b.Unload(false);
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
