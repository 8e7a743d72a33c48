using System.Globalization;
using LongJab.Engine;

namespace LongJab.Game;

// Loading the equipped glove models.
public sealed partial class Player
{
    public const string GlovesKeyPrefix = "Assets/Prefabs/Player/Gloves";
    public const string RightGloveName = "/BoxingGloveRight";
    public const string LeftGloveName = "/BoxingGlovesLeft";

    /// <summary>The asset keys of a glove's right and left templates.</summary>
    public static string RightGloveKey(int id) => GlovesKeyPrefix + id.ToString(CultureInfo.InvariantCulture) + RightGloveName;
    public static string LeftGloveKey(int id) => GlovesKeyPrefix + id.ToString(CultureInfo.InvariantCulture) + LeftGloveName;

    /// <summary>The keys asked for by the last <see cref="LoadCurrentGloves"/>, for the shop and tests.</summary>
    [NonSerializedField] public string lastRightGloveKey = "", lastLeftGloveKey = "";

    /// <summary>
    /// Loads the right and left glove templates of glove <paramref name="currentGlovesID"/> asynchronously and swaps
    /// each in when it arrives. A glove that cannot be loaded leaves the current one in place and logs why.
    /// </summary>
    public void LoadCurrentGloves(int currentGlovesID)
    {
        var loader = Scene.GetSystem<ContentLoader>();
        lastRightGloveKey = RightGloveKey(currentGlovesID);
        lastLeftGloveKey = LeftGloveKey(currentGlovesID);
        loader.LoadTemplate(lastRightGloveKey, r => OnGloveLoaded(r, PunchDir.PunchRight));
        loader.LoadTemplate(lastLeftGloveKey, r => OnGloveLoaded(r, PunchDir.PunchLeft));
    }

    private void OnGloveLoaded(ContentResult<Template> result, PunchDir side)
    {
        if (IsDestroyed) return;
        if (!result.Succeeded || result.Value is null)
        {
            Log.Warning("A glove model did not load; the current glove stays.\n" + result.ErrorText);
            return;
        }
        var arm = ArmOf(side);
        var parent = arm.GloveParent;
        var glove = result.Value.Instantiate(Scene, parent ?? Container);
        var follower = glove.GetComponent<SplineFollower>();
        if (follower is null || glove.Transform.ChildCount == 0)
        {
            Log.Warning($"{result.Value.Key} has no glove follower on its root or no glove model under it; the current glove stays.");
            Scene.Destroy(glove);
            return;
        }
        var tube = arm.Tube;
        follower.follow = false;
        follower.Spline = tube?.Spline;
        ReplaceGlove(arm.Glove, tube);
        arm.Glove = glove;
        arm.Follower = follower;
        if (arm == _right) originGlovesScale = glove.Transform.LocalScale;
        arm.CaptureGloveRest();
        // The authored entry points name the glove in use, for the shop and the tests.
        gloveRight = _right.Glove;
        gloveLeft = _left.Glove;
        // A glove swapped in while its arm is out joins the punch where it is.
        if (tube is { } t && t.clipRangType != ClipRangType.None)
        {
            follower.follow = true;
            follower.SetClipRange(0f, t.ClipTo);
        }
    }

    private void ReplaceGlove(GameObject? old, ArmTube? tube)
    {
        if (old is null || old.IsDestroyed) return;
        if (tube is not null) TweenSystem.KillTarget(old.Transform);
        Scene.Destroy(old);
    }
}
