using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// A decoration of a map that takes a new random place, turn and size (and optionally shows one random child)
/// every time the map is reshuffled, so that the same map looks different from level to level. Draws come from
/// the scene's seeded game random, so a run with the same seed lays the map out the same way.
/// </summary>
public sealed class MapElement : Behaviour
{
    /// <summary>Authored base placement; the shuffle does not read them.</summary>
    public Vector3 originPos;

    public Vector3 originRot;

    /// <summary>Base local scale that the shuffle multiplies.</summary>
    public Vector3 originScale = Vector3.One;

    /// <summary>Box of local positions.</summary>
    public Vector3 minPos;

    public Vector3 maxPos;

    /// <summary>Box of local rotation angles, in degrees per axis.</summary>
    public Vector3 minEuler;

    public Vector3 maxEuler;

    /// <summary>Range of the uniform scale factor.</summary>
    public float minScale = 1f;

    public float maxScale = 1f;

    /// <summary>Scale the height (local y) by a factor of its own.</summary>
    public bool isScaleHeight;

    public float minScaleHeight = 1f;

    public float maxScaleHeight = 1f;

    /// <summary>Show one random child instead of all of them.</summary>
    public bool isRandomChilds;

    /// <summary>The child shown by the previous shuffle.</summary>
    [NonSerializedField] public Transform? oldObjRandomed;

    private Action<object?>? _listener;

    protected override void Start()
    {
        _listener = _ => RandomPos();
        EventDispatcher.Instance.RegisterListener(EventID.MapElementRandomPos, _listener);
    }

    protected override void OnDestroy()
    {
        if (_listener is null || !EventDispatcher.HasInstance()) return;
        EventDispatcher.Instance.RemoveListener(EventID.MapElementRandomPos, _listener);
        _listener = null;
    }

    /// <summary>Draws a new placement, in a fixed order of draws: position x, y, z; angles x, y, z; scale; height; child.</summary>
    public void RandomPos()
    {
        var r = Scene.GameRandom;
        var t = Transform;
        t.LocalPosition = new Vector3(r.Range(minPos.X, maxPos.X), r.Range(minPos.Y, maxPos.Y), r.Range(minPos.Z, maxPos.Z));
        t.LocalEulerAngles = new Vector3(r.Range(minEuler.X, maxEuler.X), r.Range(minEuler.Y, maxEuler.Y), r.Range(minEuler.Z, maxEuler.Z));
        float f = r.Range(minScale, maxScale);
        float h = isScaleHeight ? r.Range(minScaleHeight, maxScaleHeight) : f;
        t.LocalScale = new Vector3(originScale.X * f, originScale.Y * h, originScale.Z * f);
        int count = t.ChildCount;
        if (isRandomChilds)
        {
            if (count == 0) return;
            var picked = t.GetChild(r.Range(0, count));
            if (oldObjRandomed is not null && !oldObjRandomed.GameObject.IsDestroyed) oldObjRandomed.GameObject.SetActive(false);
            // A template authors every variant visible; before the first shuffle there is no previous pick to
            // hide, so the others are hidden here too, or the first layout would show them all at once.
            for (int i = 0; i < count; i++)
            {
                var c = t.GetChild(i);
                if (c != picked) c.GameObject.SetActive(false);
            }
            picked.GameObject.SetActive(true);
            oldObjRandomed = picked;
            return;
        }
        for (int i = 0; i < count; i++) t.GetChild(i).GameObject.SetActive(true);
    }
}
