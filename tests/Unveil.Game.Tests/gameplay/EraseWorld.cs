using EraseGame;
using Unveil.Engine;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.gameplay;

/// <summary>A headless world with the erase set-up on the null backend (it counts what would be drawn) and the real content folder.</summary>
internal sealed class EraseWorld : IDisposable
{
    public EraseWorld(float frameStep = 1f / 60f, DrawingCamera? painter = null)
    {
        World = new GameWorld(frameStep);
        Runtime.ContentRoot = EraseScene.FindAssets();
        Backend = new NullGraphicsBackend();
        Render = Runtime.AddSystem(new RenderSystem(Backend));
        Scene = EraseScene.Build(painter);
        World.Step();
    }

    public GameWorld World { get; }
    public Runtime Runtime => World.Runtime;
    public HeadlessHost Host => World.Host;
    public NullGraphicsBackend Backend { get; }
    public RenderSystem Render { get; }
    public EraseScene Scene { get; }
    public DrawingCamera Painter => Scene.Painter;

    public void Step(int frames = 1) => World.Step(frames);

    public void Dispose() => World.Dispose();
}
