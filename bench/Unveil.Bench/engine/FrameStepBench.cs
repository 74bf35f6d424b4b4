/*
 * Times one engine step over many components whose callbacks do next to nothing, so the figure is
 * mostly the engine's dispatch. Setup fills the runtime, and the benchmark steps that same runtime
 * on every call.
 */
using BenchmarkDotNet.Attributes;
using Unveil.Engine;

namespace Unveil.Bench.engine;

/// <summary>One engine frame over 1,000 active components; the steady state must not allocate.</summary>
[MemoryDiagnoser]
public class FrameStepBench
{
    private Runtime _runtime = null!;

    [Params(1000)]
    public int Components { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime();
        for (var i = 0; i < Components; i++) new SceneObject($"o{i}").AddComponent<Spinner>();
        // Gets the components' first frames out of the way before the steady state is measured.
        for (var i = 0; i < 3; i++) _runtime.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Shutdown();

    [Benchmark]
    public void Step()
    {
        _runtime.MakeCurrent();
        _runtime.Step(1f / 60f);
    }

    /// <summary>Turns a little every frame and every physics step.</summary>
    public sealed class Spinner : Component
    {
        private float _angle;

        protected internal override void Update() => _angle += Time.deltaTime;

        /// <summary>
        /// Shrinking the angle each frame keeps it bounded: adding 1/60 a frame would alone settle
        /// near 16.65.
        /// </summary>
        protected internal override void LateUpdate() => _angle *= 0.999f;

        protected internal override void FixedUpdate() => _angle -= 0.001f;
    }
}
