namespace LongJab.Engine.Raylib;

/// <summary>
/// The window's sound output. <see cref="AudioModule"/> opens it at start-up and installs it into every scene it
/// draws; a host that builds scenes itself can call <see cref="Install"/>.
/// </summary>
public static class AudioBackend
{
    /// <summary>The open sound card, or <see cref="NullAudioDevice"/> before start-up, after shutdown or without one.</summary>
    public static IAudioDevice Device { get; internal set; } = NullAudioDevice.Instance;

    /// <summary>Makes the scene's <see cref="AudioSystem"/> play through <see cref="Device"/>; a no-op when it already does.</summary>
    public static void Install(Scene scene)
    {
        var audio = scene.GetSystem<AudioSystem>();
        if (!ReferenceEquals(audio.Device, Device)) audio.Device = Device;
    }
}
