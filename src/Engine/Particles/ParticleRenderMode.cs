namespace LongJab.Engine;

/// <summary>How the backend shapes each particle's quad.</summary>
public enum ParticleRenderMode
{
    /// <summary>A square facing the camera, turned by the particle's rotation.</summary>
    Billboard = 0,
    /// <summary>Stretched along the particle's velocity (spark streaks): length = size × lengthScale + speed × speedScale.</summary>
    Stretched = 1,
}
