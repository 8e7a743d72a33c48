namespace LongJab.Engine.Raylib;

/// <summary>
/// A piece of the window backend (3D renderer, interface, particles, audio). The window host calls every
/// registered module in registration order: Initialize once after the window and GL context exist;
/// BeforeFrame before the scene steps (poll devices, feed input); Draw3D inside the 3D pass with the
/// scene's main camera; Draw2D after it, in screen space; Shutdown before the window closes.
/// </summary>
public interface IRaylibModule
{
    void Initialize();

    void BeforeFrame(Scene scene);

    void Draw3D(Scene scene);

    void Draw2D(Scene scene);

    void Shutdown();
}
