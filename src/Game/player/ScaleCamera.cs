using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// Fits the main camera to the window: the view is designed for a 9:16 screen, and a narrower screen gets a
/// wider field of view and a camera moved in, so the fight stays framed; a wider one keeps the designed view and
/// shows more to the sides. Refits when the window is resized.
/// </summary>
public sealed class ScaleCamera : Behaviour
{
    public const float DefaultZoomOutScale = 0.4f;

    [NonSerializedField] public Camera? mainCamera;

    /// <summary>Vertical field of view designed for a 9:16 screen, degrees.</summary>
    public float fieldOfView = 56f;

    /// <summary>Reference aspect, width / height.</summary>
    [NonSerializedField] public float originScaler = 0.5625f;

    /// <summary>The screen's aspect at the last fit.</summary>
    [NonSerializedField] public float newScaler;

    /// <summary>originScaler / aspect at the last fit, at least 1: 1 on a 9:16 or wider screen, above 1 on narrower ones.</summary>
    public static float scaler = 1f;

    /// <summary>Turned to the edges of the visible area.</summary>
    public GameObject? rightBorder;
    public GameObject? leftBorder;

    /// <summary>Factor on the field of view for a zoom-out.</summary>
    public float zoomOutScale = DefaultZoomOutScale;

    private float _designZ;
    private bool _captured;
    private int _seenScreenVersion = -1;

    protected override void Awake()
    {
        mainCamera = GetComponent<Camera>();
        originScaler = 0.5625f;
        ExecuteScaler();
    }

    protected override void Update()
    {
        if (Scene.Screen.Version != _seenScreenVersion) ExecuteScaler();
    }

    /// <summary>Fits the field of view, the camera's distance and the border objects to the current screen.</summary>
    public void ExecuteScaler()
    {
        var screen = Scene.Screen;
        _seenScreenVersion = screen.Version;
        if (mainCamera is null || screen.Width <= 0 || screen.Height <= 0) return;
        // A refit starts from the designed placement, not from the last fit.
        if (!_captured)
        {
            _designZ = Transform.LocalPosition.Z;
            _captured = true;
        }
        float aspect = (float)screen.Width / screen.Height;
        newScaler = aspect;
        // A screen wider than 9:16 (a landscape window) keeps the portrait framing from top to bottom, the sky
        // above the fight and the gloves below it, and sees more of the world to the sides; shrinking the view's
        // height to keep its width would cut the sky off and push the far enemies under the level label.
        // Worked out in a local: the static is only a report, and another scene's camera may write it meanwhile.
        float fit = MathF.Max(1f, originScaler / aspect);
        scaler = fit;
        mainCamera.fieldOfView = fit * fieldOfView;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, p.Y, _designZ / fit);
        float half = MathF.Atan(MathF.Tan(mainCamera.fieldOfView * MathF.PI / 360f) * mainCamera.Aspect) * 180f / MathF.PI;
        if (rightBorder is not null) rightBorder.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0f, half, 0f));
        if (leftBorder is not null) leftBorder.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0f, -half, 0f));
    }
}
