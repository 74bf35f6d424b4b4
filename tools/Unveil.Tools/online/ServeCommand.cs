/*
 * Runs a ContentServer over a pack folder and blocks until Ctrl+C. Run checks the folder and port
 * first, sets the optional rate, starts the server and then waits on an event that the Ctrl+C
 * handler sets. It returns 2 for bad arguments, 1 when the port cannot be opened and 0 after a
 * normal stop.
 */
namespace Unveil.Tools.Online;

/// <summary>serve DIR [--port N] [--build N] [--rate BYTES_PER_SECOND] [--assets DIR]: serves a pack folder on 127.0.0.1 until Ctrl+C.</summary>
public static class ServeCommand
{
    public static int Run(string[] args)
    {
        var dir = ToolArgs.Positional(args, "--port", "--build", "--assets", "--rate").FirstOrDefault();
        if (dir is null || !Directory.Exists(dir))
        {
            Console.Error.WriteLine("usage: serve DIR [--port N] [--build N] [--rate BYTES_PER_SECOND] [--assets DIR]   (DIR: the folder pack --out wrote)");
            return 2;
        }
        // Text that is not a number and numbers out of range both become -1, which the check below
        // rejects: 70000 gives -1, while 0 passes.
        var port = int.TryParse(ToolArgs.Option(args, "--port") ?? "8765", System.Globalization.CultureInfo.InvariantCulture, out var p) && p is >= 0 and <= 65535 ? p : -1;
        // An unreadable --build falls back to 1 without a message, unlike --port.
        var build = int.TryParse(ToolArgs.Option(args, "--build") ?? "1", System.Globalization.CultureInfo.InvariantCulture, out var b) ? b : 1;
        if (port < 0)
        {
            Console.Error.WriteLine("serve: --port takes a number from 0 to 65535");
            return 2;
        }
        using var server = new ContentServer(dir, port, ToolArgs.Option(args, "--assets") ?? ToolArgs.FindRepositoryFolder("assets"), build);
        if (int.TryParse(ToolArgs.Option(args, "--rate") ?? "0", System.Globalization.CultureInfo.InvariantCulture, out var rate) && rate > 0)
            server.BytesPerSecond = rate;
        try { server.Start(); }
        catch (System.Net.Sockets.SocketException e)
        {
            Console.Error.WriteLine($"serve: cannot listen on 127.0.0.1:{port}: {e.Message}");
            return 1;
        }
        Console.WriteLine($"serve: {Path.GetFullPath(dir)} on {server.BaseUrl} (configuration at {server.BaseUrl}config, update check at {server.BaseUrl}rc/build); Ctrl+C stops");
        using var stop = new ManualResetEventSlim();
        Console.CancelKeyPress += (_, e) =>
        {
            // Cancelling the default action keeps the process alive, so Wait returns and the using
            // declarations dispose the server.
            e.Cancel = true;
            stop.Set();
        };
        stop.Wait();
        return 0;
    }
}
