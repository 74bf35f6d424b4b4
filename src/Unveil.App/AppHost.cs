using System.Runtime.InteropServices;
using Pelmora;
using Unveil.Engine;
using Unveil.Engine.Raylib;

namespace Unveil.App;

/// <summary>
/// Sets up one run of the game from checked options: the data folder and log, the content folder,
/// the runtime and its services, the backends, then runs the loop until it stops.
/// </summary>
public static class AppHost
{
    public const string LogFileName = "unveil.log";
    public const int DefaultWindowWidth = 540;
    public const int DefaultWindowHeight = 960;

    public static int Run(CommandLineOptions options)
    {
        InputScript? script = null;
        LiveInputScript? live = null;
        if (options.InputFromStdin) live = new LiveInputScript(Console.In);
        else if (options.InputFile is { } inputFile)
        {
            try { script = InputScript.Load(inputFile); }
            catch (InputScriptException e)
            {
                Console.Error.WriteLine($"Unveil: {e.Message}");
                return Program.ExitUsage;
            }
        }

        var dataDir = Path.GetFullPath(options.DataDir ?? PlatformPaths.DefaultDataFolder());
        var dataDirError = PlatformPaths.TryCreateFolder(dataDir);
        using var logFile = new LogFileSink(Path.Combine(dataDir, LogFileName));
        Log.MessageLogged += ConsoleLogSink.Write;
        Log.MessageLogged += logFile.Write;
        try
        {
            if (dataDirError is not null) Log.Error($"Cannot create the data folder {dataDir}: {dataDirError}");
            return RunGame(options, script, live, dataDir);
        }
        catch (Exception e)
        {
            Log.Exception(e, "The game stopped");
            return Program.ExitFailed;
        }
        finally
        {
            Log.MessageLogged -= logFile.Write;
            Log.MessageLogged -= ConsoleLogSink.Write;
        }
    }

    private static int RunGame(CommandLineOptions options, InputScript? script, LiveInputScript? live, string dataDir)
    {
        var contentDir = PlatformPaths.FindContentFolder(AppContext.BaseDirectory);
        if (!Directory.Exists(contentDir)) Log.Warning($"No content folder at {contentDir}");
        Log.Info($"Data folder {dataDir}; content folder {contentDir}");

        var runtime = CreateRuntime(options, dataDir, contentDir);
        var (window, graphics) = Backends.Create(options.Headless);
        RaylibAudioDevice? audio = null;
        try
        {
            if (window is not null)
            {
                try { window.Open(new WindowOptions(runtime.ScreenWidth, runtime.ScreenHeight, options.Fullscreen, TargetFps: options.MaxFps)); }
                catch (InvalidOperationException e)
                {
                    Log.Error($"{e.Message}; --headless runs without a window");
                    return Program.ExitFailed;
                }
            }
            // No sound card is no reason to stop: the game plays silently.
            audio = window is null ? null : RaylibAudioDevice.TryOpen();
            runtime.SetService<IAudioDevice>(audio ?? (IAudioDevice)new NullAudioDevice());
            var loop = new GameLoop(runtime, new GameLoopOptions
            {
                FixedStep = options.FixedStep,
                MaxFrames = options.Frames,
                Script = script,
                LiveScript = live,
                Screenshots = options.Screenshots,
                StateDumpPath = options.StateDump,
                StateDumpFrames = options.StateDumpAt,
            }, window, graphics);

            LoopStopReason reason;
            // Ctrl+C and a polite kill end the run like closing the window: after the frame, with Quitting raised so the game saves.
            // They are caught before the game starts, so a signal during start-up is not lost either.
            using (StopOnSignal(PosixSignal.SIGINT, loop))
            using (StopOnSignal(PosixSignal.SIGTERM, loop))
            {
                StartGame(runtime);
                Log.Info("Game started");
                reason = loop.Run();
            }

            runtime.Shutdown();
            if (reason == LoopStopReason.Failed) return Program.ExitFailed;
            if (loop.RecordingFailures > 0)
            {
                Log.Error($"{loop.RecordingFailures} screenshot(s) or state dump(s) were not written");
                return Program.ExitFailed;
            }
            return Program.ExitOk;
        }
        finally
        {
            audio?.Dispose();
            // The GL resources go before the context that holds them.
            (graphics as IDisposable)?.Dispose();
            window?.Dispose();
        }
    }

    /// <summary>The runtime with the services the game reaches for: platform, launch options, state dump, data folder and preferences.</summary>
    internal static Runtime CreateRuntime(CommandLineOptions options, string dataDir, string contentDir)
    {
        var runtime = new Runtime(contentDir)
        {
            ScreenWidth = options.WindowWidth ?? DefaultWindowWidth,
            ScreenHeight = options.WindowHeight ?? DefaultWindowHeight,
        };
        runtime.SetService<IPlatformServices>(new DesktopPlatformServices(runtime, dataDir, contentDir, options.Language));
        runtime.SetService(new LaunchOptions
        {
            Language = options.Language,
            ConfigUrl = options.ConfigUrl,
            ContentUrl = options.ContentUrl,
            Play = options.Play,
            Headless = options.Headless,
            FixedStep = options.FixedStep,
        });
        StateDump.Of(runtime);
        ButtonStateDump.Register(runtime);
        try
        {
            GameServices.Install(runtime, dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The run goes on; what the player changes lasts until it ends.
            Log.Error($"Cannot use the data folder {dataDir} for preferences: {e.Message}");
            PreferenceStore.InMemory().Install(runtime);
        }
        return runtime;
    }

    public const string StartSceneName = "Start";

    /// <summary>
    /// Where the game's boot takes over the runtime: the start scene and its components, the development
    /// launch of one episode, or the meadow scene when the start scene cannot be loaded.
    /// </summary>
    internal static void StartGame(Runtime runtime)
    {
        runtime.MakeCurrent();
        if (runtime.GetService<LaunchOptions>()?.Play is { Length: > 0 } episode) PlayLaunch.Start(runtime, episode);
        else
        {
            OutfitData.PreloadPictures(runtime.ContentRoot);
            if (SceneManager.LoadScene(StartSceneName) is null) DemoScene.Build(runtime);
        }
    }

    private static PosixSignalRegistration? StopOnSignal(PosixSignal signal, GameLoop loop)
    {
        try
        {
            return PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                loop.RequestStop();
            });
        }
        catch (PlatformNotSupportedException)
        {
            return null;
        }
    }
}
