namespace LongJab.Engine.Raylib;

/// <summary>Opens the sound card with the window and routes each scene's audio to it; closes it with the window.</summary>
[RaylibModule(900)]
public sealed class AudioModule : IRaylibModule
{
    private RaylibAudioDevice? _device;

    public void Initialize()
    {
        _device = RaylibAudioDevice.Open();
        AudioBackend.Device = (IAudioDevice?)_device ?? NullAudioDevice.Instance;
    }

    public void BeforeFrame(Scene scene) => AudioBackend.Install(scene);

    public void Draw3D(Scene scene) { }

    public void Draw2D(Scene scene) { }

    public void Shutdown()
    {
        AudioBackend.Device = NullAudioDevice.Instance;
        _device?.Dispose();
        _device = null;
    }
}
