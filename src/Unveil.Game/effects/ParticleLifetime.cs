using Unveil.Engine;

/// <summary>
/// Lets a one-off particle effect end cleanly: its emitters stop emitting after <see cref="emitFor"/> seconds,
/// and once the last particle has faded (or <see cref="maxLifetime"/> has passed, whichever comes first) the object
/// is destroyed, so bursts placed in a level never pile up.
/// </summary>
public class ParticleLifetime : Component
{
    public float emitFor = 1f;
    public float maxLifetime = 6f;

    private float _age;
    private ParticleEmitter[] _emitters = [];

    protected override void Start() => _emitters = gameObject.GetComponentsInChildren<ParticleEmitter>(true);

    protected override void Update()
    {
        _age += Time.deltaTime;
        var alive = 0;
        foreach (var e in _emitters)
        {
            if (e.IsDestroyed) continue;
            if (_age >= emitFor && e.isPlaying) e.Stop();
            alive += e.particleCount;
        }
        if ((_age >= emitFor && alive == 0) || _age >= maxLifetime) Destroy(gameObject);
    }
}
