namespace Unveil.Engine;

/// <summary>
/// Owns the runtime's audio device: advances it once per frame on real (unscaled) time and keeps
/// every enabled source's voices at the volume its settings and mixer chain give.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    private readonly List<AudioSource> _sources = [];

    public AudioSystem(IAudioDevice device) => Device = device;

    public IAudioDevice Device { get; }

    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>
    /// The runtime's audio system, made on first use with the device the host registered as a service,
    /// or a silent one when there is none (which is then registered, so every caller sees the same).
    /// </summary>
    public static AudioSystem For(Runtime runtime)
    {
        var system = runtime.GetSystem<AudioSystem>();
        if (system is not null) return system;
        var device = runtime.GetService<IAudioDevice>();
        if (device is null)
        {
            device = new NullAudioDevice();
            runtime.SetService(device);
        }
        return runtime.AddSystem(new AudioSystem(device));
    }

    internal void Register(AudioSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    internal void Unregister(AudioSource source) => _sources.Remove(source);

    public void EndFrame(Runtime runtime)
    {
        for (var i = 0; i < _sources.Count; i++) _sources[i].Refresh(Device);
        Device.Update(runtime.Clock.UnscaledDeltaTime);
    }
}
