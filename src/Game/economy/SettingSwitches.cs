namespace LongJab.Game;

/// <summary>Where the two switch controls of the settings and pause panels send their presses.</summary>
internal static class SettingSwitches
{
    internal static event Action? SoundFlipped;
    internal static event Action? VibrateFlipped;

    internal static void FlipSound() => SoundFlipped?.Invoke();

    internal static void FlipVibrate() => VibrateFlipped?.Invoke();
}
