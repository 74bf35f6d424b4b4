/*
 * Tests how timed effects end: AutoDestroy fades an object, then destroys it or switches it off,
 * and ParticleLifetime stops an emitter and waits for its particles to die. The tests set an
 * effect's fields before the first step, advance simulated time through Host.StepSeconds and check
 * the state between steps. xUnit builds a new instance per test, so no GameWorld is shared.
 */
using Unveil.Engine;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.effects;

public sealed class LifetimeEffectTests : IDisposable
{
    private readonly GameWorld _w = new(frameStep: 0.02f);

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The sprite sits on a child and starts at alpha 0.8, so a fade has to reach down the
    /// hierarchy and scale the existing alpha.
    /// </summary>
    private static (SceneObject root, SpriteRenderer child) Puff()
    {
        var root = new SceneObject("Puff");
        var child = new SceneObject("Cloud");
        child.transform.SetParent(root.transform);
        var sprite = child.AddComponent<SpriteRenderer>();
        sprite.color = new Color(1f, 1f, 1f, 0.8f);
        return (root, sprite);
    }

    [Fact]
    public void A_passing_decoration_fades_over_its_last_moments_and_goes()
    {
        var (root, sprite) = Puff();
        var life = root.AddComponent<AutoDestroy>();
        (life.lifetime, life.fadeTime) = (1f, 0.4f);
        _w.Host.StepSeconds(0.5f);
        Assert.Equal(0.8f, sprite.color.a, 4);
        _w.Host.StepSeconds(0.3f);
        // The fade begins at 1 - 0.4 = 0.6 s; at 0.8 s half of it is left, giving 0.8 × 0.5.
        Assert.Equal(0.4f, sprite.color.a, 1);
        _w.Host.StepSeconds(0.3f);
        Assert.True(root.IsDestroyed);
    }

    [Fact]
    public void A_decoration_switched_off_instead_comes_back_whole()
    {
        var (root, sprite) = Puff();
        var life = root.AddComponent<AutoDestroy>();
        (life.lifetime, life.fadeTime, life.deactivate) = (0.5f, 0.5f, true);
        _w.Host.StepSeconds(0.7f);
        Assert.False(root.activeSelf);
        Assert.False(root.IsDestroyed);
        root.SetActive(true);
        Assert.Equal(0.8f, sprite.color.a, 4);
        _w.Host.StepSeconds(0.25f);
        Assert.True(root.activeSelf);
        Assert.Equal(0.4f, sprite.color.a, 1);
    }

    [Fact]
    public void A_burst_stops_emitting_on_time_and_goes_once_its_last_particle_has_faded()
    {
        var root = new SceneObject("Sparks");
        var emitter = root.AddComponent<ParticleEmitter>();
        (emitter.emissionRate, emitter.lifetime) = (40f, new System.Numerics.Vector2(0.5f, 0.5f));
        var life = root.AddComponent<ParticleLifetime>();
        life.emitFor = 1f;
        _w.Host.StepSeconds(0.9f);
        Assert.True(emitter.particleCount > 0);
        _w.Host.StepSeconds(0.3f);
        // Emission ends at 1 s, but particles born just before live until about 1.5 s, so at 1.2 s
        // the object must remain.
        Assert.False(emitter.isPlaying);
        Assert.False(root.IsDestroyed);
        _w.Host.StepSeconds(0.6f);
        Assert.True(root.IsDestroyed);
    }
}
