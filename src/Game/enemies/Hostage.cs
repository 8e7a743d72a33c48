using System.Numerics;
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>
/// A character standing among the enemies, calling for help. It must not be punched: a glove that strikes it
/// knocks it over, greys it and loses the level. Its second child is the animated body (blender, walking body
/// and collider on it, the mesh on the body's first child); its ragdoll's colliders are tagged "Hostage".
/// </summary>
public sealed class Hostage : Behaviour, IPunchable, IWaveHostage
{
    public const string HelpText = "<sprite name=\"Cry\"> HELP";

    public static readonly Color StruckColor = new(0.5f, 0.5f, 0.5f, 1f);

    // One per thread: scenes may step side by side on several.
    [ThreadStatic] private static List<MeshRenderer>? _rendererScratch;
    private static List<MeshRenderer> RendererScratch => _rendererScratch ??= new();

    public string HitAnim = "Hit";
    public string Waving = "Waving";
    public string Happy = "Happy";
    public string HitStateTrans = RagdollBlender.DeadState;

    public Animator? anim;

    /// <summary>Label above the hostage; inline sprite tags show the faces.</summary>
    public Text? textHelp;

    /// <summary>The speech bubble behind the label.</summary>
    public GameObject? bubbleSprite;

    /// <summary>The worried open eyes, and the cheering face ("^ ^" and a smile) that takes their place when freed.</summary>
    public GameObject? openEyes;

    public GameObject? happyFace;

    [NonSerializedField] public RagdollBlender? ragdollBlender;
    [NonSerializedField] public Rigidbody? bodyRb;
    [NonSerializedField] public Collider? bodyCol;
    [NonSerializedField] public int wavePunchId;

    /// <summary>Freed: the wave was won and the hostage can no longer be hurt.</summary>
    [NonSerializedField] public bool isWin;

    public int WavePunchId => wavePunchId;

    public bool IsHostage => true;

    /// <summary>Seconds between the idle poses of a hostage whose wave has not come yet (default 0.2).</summary>
    public float waitingAnimPeriod = 0.2f;

    protected override void Awake()
    {
        // Until its wave comes the hostage stands far down the path: a few poses a second read as alive there.
        if (anim is not null) anim.UpdatePeriod = waitingAnimPeriod;
        if (Transform.ChildCount < 2) return;
        var body = Transform.GetChild(1).GameObject;
        ragdollBlender = body.GetComponent<RagdollBlender>();
        if (ragdollBlender is null) return;
        bodyRb = ragdollBlender.GetComponent<Rigidbody>();
        bodyCol = ragdollBlender.GetComponent<Collider>();
    }

    /// <summary>The hostage's wave became the current one: wave, show the crying face, warm the ragdoll up.</summary>
    public void StartShowHelpBubble()
    {
        if (anim is not null) anim.UpdatePeriod = 0f;
        anim?.SetBool(Waving, true);
        if (textHelp is not null) textHelp.text = HelpText;
        ragdollBlender?.StartRagdoll();
    }

    /// <summary>Turns the whole hostage to face <paramref name="playerTrans"/> in 0.2 s (it may tilt when heights differ).</summary>
    public void LookAtPlayer(Transform playerTrans)
    {
        var dir = playerTrans.Position - Transform.Position;
        if (dir.LengthSquared() < 1e-8f) return;
        Transform.TweenRotate(MathUtil.LookRotation(dir, Vector3.UnitY), 0.2f);
    }

    /// <summary>The wave was won: freed, cheering with a happy face. The animation and the face are drawn apart.</summary>
    public void HappyMotion()
    {
        isWin = true;
        var random = Scene.GameRandom;
        anim?.SetInteger(Happy, random.Range(1, 3));
        bubbleSprite?.SetActive(false);
        // The face cheers with the bubble, so the figure does not go on looking worried under a happy label.
        openEyes?.SetActive(false);
        happyFace?.SetActive(true);
        if (textHelp is not null)
        {
            textHelp.text = random.Range(1, 3) == 1 ? "<sprite name=\"Happy1\">" : "<sprite name=\"Happy2\">";
            textHelp.fontSize *= 3f;
            textHelp.SetLayoutDirty();
        }
    }

    /// <summary>A glove struck the hostage: knocked over, greyed, and the level is lost. Nothing once freed.</summary>
    public void StartBeingHit(Collision collision, BoxingGloves boxingGlove, int damage, int force, int _wavePunchId, bool isHitHead)
    {
        if (isWin) return;
        if (anim is not null) anim.UpdatePeriod = 0f;
        wavePunchId = _wavePunchId;
        SoundManager.Instance?.PlayRandomSoundHit();
        bubbleSprite?.SetActive(false);
        textHelp?.GameObject.SetActive(false);
        var point = collision.ContactCount > 0 ? collision.GetContact(0).Point : collision.Transform.Position;
        Hit(collision.GameObject, point, boxingGlove.Velocity, force);
        if (ragdollBlender is not null && ragdollBlender.Transform.ChildCount > 0)
        {
            // The figure is made of parts: its mesh is the first child's renderer and every renderer below it.
            var skin = ragdollBlender.Transform.GetChild(0).GameObject;
            if (skin.GetComponent<MeshRenderer>() is not null)
            {
                SoundManager.Instance?.PlaySingleSoundFx(SingleSoundFx.Death, false);
                RendererScratch.Clear();
                skin.GetComponentsInChildren(RendererScratch, includeInactive: true);
                foreach (var r in RendererScratch) r.MaterialInstance.Color = StruckColor;
                RendererScratch.Clear();
            }
        }
        EnemyLinks.KillBurst(point);
        FightImpact.Instance?.Land(point, null);
        if (boxingGlove.tubeGenerator is { } arm) Player.Instance?.HittedAndHandleHandComback(arm, collision.Collider);
        EnemyLinks.GameOver(false, false);
        EnemyLinks.DoSlowmotion();
    }

    /// <summary>Knock-over: the ragdoll takes the body and the struck part gets the impulse at the contact point.</summary>
    public void Hit(GameObject? go, Vector3 point, Vector3 impulse, float force)
    {
        ragdollBlender?.SetState(HitStateTrans);
        anim?.SetBool(HitAnim, true);
        if (bodyRb is not null) bodyRb.isKinematic = true;
        if (bodyCol is not null) bodyCol.Enabled = false;
        var rb = go?.GetComponent<Rigidbody>();
        if (rb is not null && impulse.LengthSquared() > 1e-12f)
            rb.AddForceAtPosition(Vector3.Normalize(impulse) * force, point, ForceMode.Impulse);
    }
}
