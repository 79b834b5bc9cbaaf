using Cellbreak.Engine.Hosting;

namespace Cellbreak.Desktop.Window;

/// <summary>
/// The sound output's hook into the window's frame: called once per frame after drawing, on the main
/// thread, to feed the engine's audio to the sound card. Implemented by the audio output in Audio/.
/// </summary>
public interface IAudioPump : IDisposable
{
    void Pump(Runtime runtime, float realDelta);
}
