using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

public abstract partial class EnemyBase
{
    private List<MeshRenderer?>? _figureParts;

    /// <summary>The renderers that draw the figure's body (what flashes white under a blow and greys when it dies).</summary>
    public IReadOnlyList<MeshRenderer?> FigureParts
    {
        get
        {
            if (_figureParts is not null) return _figureParts;
            _figureParts = new List<MeshRenderer?>(extraSkinedMeshs.Length + 1);
            if (skinnedMesh is not null) _figureParts.Add(skinnedMesh);
            foreach (var m in extraSkinedMeshs)
                if (m is not null) _figureParts.Add(m);
            // Each part's own material is made now, while the level is set up, not by the first blow.
            foreach (var m in _figureParts) _ = m!.MaterialInstance;
            return _figureParts;
        }
    }

    private BlobShadow? _shadow;

    /// <summary>The blob shadow under the figure, laid on its wave's floor; null for a figure drawn without one.</summary>
    public BlobShadow? Shadow => _shadow;

    private void LayShadow()
    {
        _shadow ??= GetComponentInChildren<BlobShadow>(includeInactive: true);
        if (_shadow is null) return;
        _shadow.floorHeight = WaveFloorY;
        // The figure stands at set-up: its hips are as high as they ride when standing, whatever its size.
        _shadow.standingHeight = MathF.Max(0f, _shadow.Transform.Position.Y - WaveFloorY);
    }

    private void LandImpact(Collision collision, BoxingGloves glove, Vector3 point)
    {
        FightImpact.Instance?.Land(point, FigureParts);
        if (glove.tubeGenerator is { } arm) Player.Instance?.HittedAndHandleHandComback(arm, collision.Collider);
    }
}
