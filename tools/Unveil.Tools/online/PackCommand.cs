/*
 * Packs one episode folder through EpisodePacker.Pack and reports the result on standard output.
 * Run returns 0 on success, 1 when packing fails with bad data or a file error, and 2 when the
 * folder or --out is missing.
 */
namespace Unveil.Tools.Online;

/// <summary>pack EPISODE_DIR --out DIR [--url BASE]: builds the bundle, prints its MD5 and its two configuration records.</summary>
public static class PackCommand
{
    /// <summary>
    /// ServeCommand listens on port 8765 by default, so a pack made without --url matches a server
    /// started without --port. Change the two together.
    /// </summary>
    public const string DefaultBaseUrl = "http://127.0.0.1:8765/";

    public static int Run(string[] args)
    {
        var source = ToolArgs.Positional(args, "--out", "--url").FirstOrDefault();
        var output = ToolArgs.Option(args, "--out");
        if (source is null || output is null)
        {
            Console.Error.WriteLine("usage: pack EPISODE_DIR --out DIR [--url BASE]");
            return 2;
        }
        try
        {
            var result = EpisodePacker.Pack(source, output, ToolArgs.Option(args, "--url") ?? DefaultBaseUrl);
            Console.WriteLine($"bundle {result.BundlePath}");
            Console.WriteLine($"md5 {result.Md5}");
            if (result.PicturePath is not null) Console.WriteLine($"picture {result.PicturePath}");
            Console.WriteLine(result.RecordsJson());
            return 0;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"pack: {e.Message}");
            return 1;
        }
    }
}
