using System.Numerics;
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>
/// A glove preview: it idles round, a finger dragging sideways inside the preview's band turns it about the
/// vertical, and on release it swings back to where it started.
/// </summary>
public sealed class MyRotate : Behaviour
{
    public Vector3 dirRotate = Vector3.UnitY;
    public float speedRotate = 2f;
    public bool isNeedRotate;
    public float rotateSpeedModifier = 0.1f;
    public RectTransform? previewPlayerInShop;
    public RectTransform? previewPlayerUnlockNewSkin;

    [NonSerializedField] public Quaternion originQuaternion;
    [NonSerializedField] public Quaternion rotationY;
    [NonSerializedField] public bool isCanRotate;

    private bool _captured;
    private bool _touching;
    private Vector2 _lastTouch;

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
        var input = Scene.GetSystem<InputSystem>();
        var pos = input.PointerPosition;
        if (input.PointerDown)
        {
            _touching = true;
            _lastTouch = input.PointerDownPosition;
            isCanRotate = InsideBand(_lastTouch.Y);
        }
        else if (_touching && input.PointerHeld)
        {
            float dx = pos.X - _lastTouch.X;
            _lastTouch = pos;
            if (isCanRotate && dx != 0f)
            {
                Scene.GetSystem<TweenSystem>().Kill(GameObject.InstanceId);
                rotationY = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -dx * rotateSpeedModifier * (MathF.PI / 180f));
                Transform.Rotation = rotationY * Transform.Rotation;
            }
        }
        if (_touching && input.PointerUp)
        {
            _touching = false;
            Transform.TweenRotate(originQuaternion, 1f).SetId(GameObject.InstanceId);
        }
    }

    /// <summary>Whether a touch at screen height <paramref name="y"/> lies in the band of the preview that shows.</summary>
    public bool InsideBand(float y)
    {
        var rect = previewPlayerInShop is { GameObject.ActiveInHierarchy: true } ? previewPlayerInShop
            : previewPlayerUnlockNewSkin is { GameObject.ActiveInHierarchy: true } ? previewPlayerUnlockNewSkin : null;
        if (rect is null) return false;
        var r = rect.ScreenRect;
        float cy = r.Y + r.Height * 0.5f;
        return cy - r.Height * 0.5f <= y && y <= cy + r.Height * 0.5f;
    }

    /// <summary>Stops the idle spin and faces the viewer.</summary>
    public void SetStatic()
    {
        isNeedRotate = false;
        Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
    }

    public void SetDynamic() => isNeedRotate = true;
}
