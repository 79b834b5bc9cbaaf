using Cellbreak.Engine.Hosting;

namespace Cellbreak.Engine.Audio;

/// <summary>Audio sources, the listener volume and one-shot sounds. (Placeholder until the sound model lands.)</summary>
public sealed class AudioSystem
{
    private readonly Runtime _runtime;
    private float _listenerVolume = 1f;

    internal AudioSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>The process-wide listener volume, 0 to 1.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f);
    }

    internal void Update(float realDelta) { _ = _runtime; _ = realDelta; }
}
