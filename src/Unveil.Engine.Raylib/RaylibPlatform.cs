namespace Unveil.Engine.Raylib;

/// <summary>
/// The window and the GPU drawing in one call: <c>using var platform = RaylibPlatform.Create(options);</c> then
/// <c>platform.Install(runtime)</c>, and per frame <c>PollInput</c>, <c>BeginFrame</c>, <c>runtime.Step</c>, <c>EndFrame</c>.
/// </summary>
public sealed class RaylibPlatform : IDisposable
{
    private RaylibPlatform(RaylibWindowBackend window, RaylibGraphicsBackend graphics)
    {
        Window = window;
        Graphics = graphics;
    }

    public RaylibWindowBackend Window { get; }
    public RaylibGraphicsBackend Graphics { get; }

    /// <summary>Opens the window (hidden for off-screen work) and makes the graphics backend for it.</summary>
    public static RaylibPlatform Create(WindowOptions? options = null, bool hidden = false)
    {
        var window = new RaylibWindowBackend();
        window.Open(options ?? new WindowOptions(), hidden);
        return new RaylibPlatform(window, new RaylibGraphicsBackend());
    }

    /// <summary>Registers the window as a service, adds a render system drawing through the GPU and sets the screen size.</summary>
    public RenderSystem Install(Runtime runtime)
    {
        runtime.SetService<IWindowBackend>(Window);
        runtime.SetService<IGraphicsBackend>(Graphics);
        var render = runtime.GetSystem<RenderSystem>();
        if (render is null) render = runtime.AddSystem(new RenderSystem(Graphics));
        else render.Backend = Graphics;
        SyncScreenSize(runtime);
        return render;
    }

    /// <summary>Copies the window's size into the runtime (call once a frame; the window is resizable).</summary>
    public void SyncScreenSize(Runtime runtime)
    {
        if (Window.Width <= 0 || Window.Height <= 0) return;
        runtime.ScreenWidth = Window.Width;
        runtime.ScreenHeight = Window.Height;
    }

    /// <summary>One frame: input, the runtime's step (which draws), presentation.</summary>
    public void RunFrame(Runtime runtime, float deltaSeconds)
    {
        SyncScreenSize(runtime);
        Window.PollInput(runtime.Input);
        Window.BeginFrame();
        runtime.Step(deltaSeconds);
        Window.EndFrame();
    }

    public void Dispose()
    {
        Graphics.Dispose();
        Window.Dispose();
    }
}
