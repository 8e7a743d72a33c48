using System.Numerics;
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>
/// The glove preview in the shop and on the new-glove screen: an idle spin, and a finger drag inside the active
/// preview area turns it about the vertical; when the finger lifts it eases back to where it started.
/// </summary>
public class MyRotate : Behaviour
{
    /// <summary>Idle spin axis (own space) and degrees per physics step.</summary>
    public Vector3 dirRotate = Vector3.UnitY;
    public float speedRotate = 2f;
    public bool isNeedRotate;

    /// <summary>Degrees of turn per pixel of finger movement.</summary>
    public float rotateSpeedModifier = 0.1f;

    [NonSerializedField] public Quaternion originQuaternion = Quaternion.Identity;

    /// <summary>The preview areas that accept a drag; the shop's is tried first.</summary>
    public RectTransform? previewPlayerInShop;
    public RectTransform? previewPlayerUnlockNewSkin;

    [NonSerializedField] public Quaternion rotationY = Quaternion.Identity;
    [NonSerializedField] public bool isCanRotate;

    private Vector2 _lastTouch;
    private bool _touching;
    private bool _captured;

    protected override void OnEnable()
    {
        if (_captured) return;
        _captured = true;
        originQuaternion = Transform.Rotation;
    }

    protected override void FixedUpdate()
    {
        if (isNeedRotate) Transform.Rotate(dirRotate * speedRotate);
    }

    protected override void Update()
    {
        var input = Scene.FindSystem<InputSystem>();
        if (input is null) return;
        if (input.PointerDown)
        {
            _touching = true;
            _lastTouch = input.PointerDownPosition;
            isCanRotate = ActiveRect() is { } rect && InsideVertically(rect.ScreenRect, input.PointerDownPosition.Y);
        }
        if (!_touching) return;
        var p = input.PointerPosition;
        if (isCanRotate && p.X != _lastTouch.X)
        {
            Tweens.Kill(GameObject.InstanceId);
            rotationY = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -(p.X - _lastTouch.X) * rotateSpeedModifier * MathF.PI / 180f);
            Transform.Rotation = rotationY * Transform.Rotation;
        }
        _lastTouch = p;
        if (input.PointerUp || !input.PointerHeld)
        {
            _touching = false;
            Transform.TweenRotate(originQuaternion, 1f).SetId(GameObject.InstanceId);
            isCanRotate = false;
        }
    }

    private RectTransform? ActiveRect()
    {
        if (previewPlayerInShop is { } shop && shop.GameObject.ActiveInHierarchy) return shop;
        if (previewPlayerUnlockNewSkin is { } skin && skin.GameObject.ActiveInHierarchy) return skin;
        return null;
    }

    // Only the height is tested: a drag anywhere across the preview's band turns the glove.
    private static bool InsideVertically(Rect r, float y) => y >= r.Y && y <= r.Y + r.Height;

    /// <summary>Idle spin off, facing the camera.</summary>
    public void SetStatic()
    {
        isNeedRotate = false;
        Transform.LocalEulerAngles = new Vector3(0, 180, 0);
    }

    /// <summary>Idle spin on.</summary>
    public void SetDynamic() => isNeedRotate = true;
}
