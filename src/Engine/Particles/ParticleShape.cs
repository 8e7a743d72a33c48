namespace LongJab.Engine;

/// <summary>Where particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>Within a cone of half-angle <see cref="ParticleSystem.coneAngle"/> around the object's +Z, from a disc of <see cref="ParticleSystem.shapeRadius"/>.</summary>
    Cone = 0,
    /// <summary>Every direction, from a sphere's surface of <see cref="ParticleSystem.shapeRadius"/>.</summary>
    Sphere = 1,
}
