using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// One wooden box piece: a punch or a hammer bursts it into its fragments (child 1), thrown along the glove's
/// swing or away from the hammer. A burst piece keeps no collider, so it cannot burst twice.
/// </summary>
public sealed class BoxElement : Behaviour, IObstacle
{
    [NonSerializedField] public bool isBroken;

    private readonly List<Rigidbody> _fragments = new();
    private readonly List<MeshRenderer> _renderers = new();

    protected override void Start()
    {
        if (Transform.ChildCount < 2 || Transform.GetChild(1).GameObject.GetComponentsInChildren<Rigidbody>(includeInactive: true).Count == 0)
            Log.Warning($"BoxElement '{GameObject.Name}' has no fragments under its child 1; a punch only makes it vanish");
    }

    public bool ReadyToTouch() => true;

    public void CollisionWithGloves(BoxingGloves boxingGlove)
    {
        if (!isBroken) Break(boxingGlove.Velocity + Vector3.UnitY);
    }

    /// <summary>A hammer struck the piece: it bursts away from <paramref name="otherObs"/>.</summary>
    public void CollisionWithOtherObstacle(GameObject otherObs) =>
        Break(Vector3.UnitY + (Transform.Position - otherObs.Transform.Position) * 100f);

    private void Break(Vector3 push)
    {
        if (isBroken) return;
        isBroken = true;
        if (GameObject.GetComponent<Rigidbody>() is { } own) Scene.Destroy(own);
        if (GameObject.GetComponent<BoxCollider>() is { } box) box.Enabled = false;
        if (Transform.ChildCount > 0) Tnt.HideModel(Transform.GetChild(0).GameObject, _renderers);
        if (Transform.ChildCount > 1)
        {
            var pieces = Transform.GetChild(1).GameObject;
            pieces.SetActive(true);
            _fragments.Clear();
            pieces.GetComponentsInChildren(_fragments);
            var random = Scene.GameRandom;
            for (int i = 0; i < _fragments.Count; i++)
            {
                _fragments[i].isKinematic = false;
                _fragments[i].AddForce(push * random.Range(10, 20));
            }
            _fragments.Clear();
        }
        SoundManager.Instance?.PlaySingleSoundFx(SingleSoundFx.BoxBreak, false);
    }
}
