using System.Numerics;

namespace LongJab.Engine;

/// <summary>
/// A round soft shadow lying on the floor under its object: an ellipse with a radial fade, darkest at the
/// centre, that pales while the object is off the ground. It follows the object's world x, z and yaw and
/// scales with its world x, z scale.
/// </summary>
public sealed class BlobShadow : Behaviour
{
    /// <summary>Full width (x) and length (z) of the ellipse in world units at scale 1.</summary>
    public Vector2 size = new(0.95f, 0.85f);

    /// <summary>Shadow colour; the alpha is taken from <see cref="opacity"/>.</summary>
    public Color color = new(0x6A / 255f, 0x3B / 255f, 0x2E / 255f);

    /// <summary>Opacity at the centre while the object stands on the floor (0–1).</summary>
    public float opacity = 0.5f;

    /// <summary>Opacity at the centre once the object is <see cref="airborneHeight"/> or more above the floor.</summary>
    public float airborneOpacity = 0.35f;

    /// <summary>Height above the floor, in world units, at which the shadow has faded to <see cref="airborneOpacity"/>.</summary>
    public float airborneHeight = 0.3f;

    /// <summary>World height of the floor the shadow lies on.</summary>
    public float floorHeight;

    /// <summary>
    /// Height of the object above the floor when it stands on it (a figure's hips, not its feet): only what it
    /// rises beyond that counts as airborne.
    /// </summary>
    public float standingHeight;

    /// <summary>Centre opacity for the object's current height.</summary>
    public float CurrentOpacity
    {
        get
        {
            float h = Transform.Position.Y - floorHeight - standingHeight;
            float t = airborneHeight <= 0 ? (h > 0.01f ? 1f : 0f) : MathUtil.Clamp01(h / airborneHeight);
            return MathUtil.Lerp(opacity, airborneOpacity, t);
        }
    }

    protected internal override void OnEnable() => RenderWorld.Add(Scene.GetSystem<RenderWorld>().shadows, this);

    protected internal override void OnDisable() => Scene.GetSystem<RenderWorld>().shadows.Remove(this);
}
