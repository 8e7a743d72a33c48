namespace LongJab.Engine;

/// <summary>Whether live particles move with the system's object.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>Particles live in the object's space and move with it (a trail that should not lag).</summary>
    Local = 0,
    /// <summary>Particles stay where they were emitted when the object moves (bursts, exhaust).</summary>
    World = 1,
}
