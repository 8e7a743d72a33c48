using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// One spike of a trap. It kills an enemy whose walking body touches it, raised or not; its trap raises it to
/// height 0 within the trap and lowers it back. Its pieces are merged into one mesh when it first starts, so a
/// trap of many spikes draws as few meshes.
/// </summary>
public sealed class Spike : Behaviour
{
    public float moveDuration = 1f;
    public AudioClip? hitClip;

    [NonSerializedField] public Vector3 originPos;
    [NonSerializedField] public Vector3 targetPos;
    [NonSerializedField] public bool isMerged;

    private bool _captured;

    protected override void Awake() => Capture();

    private void Capture()
    {
        if (_captured) return;
        _captured = true;
        originPos = Transform.LocalPosition;
        targetPos = new Vector3(originPos.X, 0f, originPos.Z);
    }

    protected override void Start() => MergeMeshes();

    /// <summary>Bakes the spike's own and its children's meshes into one mesh on its own filter, in place.</summary>
    public void MergeMeshes()
    {
        if (isMerged) return;
        isMerged = true;
        if (GameObject.GetComponent<MeshFilter>() is null) return;
        var t = Transform;
        var rot = t.Rotation;
        var pos = t.Position;
        var scale = t.LocalScale;
        t.Rotation = Quaternion.Identity;
        t.Position = Vector3.Zero;
        t.LocalScale = Vector3.One;
        MeshMerge.MergeBelow(GameObject, new List<MeshFilter>(), new MeshCombiner());
        t.Rotation = rot;
        t.Position = pos;
        t.LocalScale = scale;
        GameObject.SetActive(true);
    }

    public void MoveToUp()
    {
        Capture();
        Transform.TweenMoveLocal(targetPos, moveDuration);
    }

    public void MoveToDown()
    {
        Capture();
        Transform.TweenMoveLocal(originPos, moveDuration);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // Only the walking body counts: a limb brushing a spike while the enemy falls past it is no kill.
        if (collision.GameObject.Tag != Tags.EnemyOrigin) return;
        ObstacleLookup.Find(collision.Collider, acceptOrigin: true, acceptHand: false)?.CollisionWithSpike(Transform, ObstacleLookup.ContactPoint(collision), hitClip);
    }
}
