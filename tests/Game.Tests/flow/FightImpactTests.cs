/*
 * Lets the autoplay bot land a blow in level 1 and measures the hit-stop, camera kick, star, glove
 * position and white flash right after it. UpToFirstBlow steps until FightImpact has counted an
 * impact and stops there, so its callers begin at the moment of contact, and an extra step before
 * a measurement changes what they see. The flash test repeats that setup itself, because it has to
 * record the figures' colours before the bot is attached.
 */
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game.Tests.Flow;

/// <summary>The first blows of the shipped game, landed by the autoplay bot: what the player sees and feels at contact.</summary>
public class FightImpactTests
{
    /// <summary>
    /// One frame at 120 per second, so a hold of 0.05 s covers 0.05 * 120 = 6 frames.
    /// </summary>
    private const float Frame = 1f / 120f;

    // Level 1 with the bot at work, stepped up to the frame whose physics landed the first blow.
    private static (FlowGame g, AutoplayBot bot) UpToFirstBlow()
    {
        var g = new FlowGame(standIns: false);
        g.WaitForLevel(1);
        var bot = AutoplayBot.Attach(g.Scene, new GameOptions { AutoplayLevels = (1, 1) }, _ => { });
        // Allows 3600 steps, which is 30 seconds. The pattern is false while Instance is still
        // null, so waiting may begin before it exists.
        Assert.True(g.StepUntil(() => FightImpact.Instance is { Impacts: >= 1 }, 120 * 30), "no blow landed");
        return (g, bot);
    }

    [Fact]
    public void Blow_Lands_HoldsTimeForSixFramesOfFiftyMilliseconds()
    {
        var (g, _) = UpToFirstBlow();
        using var _g = g;
        var clock = g.Scene.Clock;
        Assert.Equal(0.05f, clock.HoldRemaining, 3);
        int held = 0;
        for (int i = 0; i < 30; i++)
        {
            g.Host.Step();
            // A held frame advances scaled time by almost nothing, and half a frame is the
            // dividing line. Stopping at the first running frame counts one unbroken hold only.
            if (clock.ScaledFrameDelta < Frame * 0.5f) held++;
            else break;
        }
        Assert.Equal(6, held);
        Assert.Equal(0, g.Scene.ExceptionCount);
    }

    [Fact]
    public void Blow_Lands_KicksTheCameraBackAndLetsItReturn()
    {
        var (g, bot) = UpToFirstBlow();
        using var _g = g;
        // With the bot gone it cannot land another blow and kick the camera again while the offset
        // settles.
        g.Scene.Destroy(bot.GameObject);
        var cam = Camera.MainOf(g.Scene)!;
        g.Host.Step();
        var shake = cam.GetComponent<CameraShake>()!;
        // The dot product is negative for a move against the view direction, so the sign is
        // turned: an offset of -0.05 along forward reads as 0.05 back.
        float back = -Vector3.Dot(shake.Offset, cam.Transform.Forward);
        Assert.InRange(back, 0.03f, 0.1f);
        g.Host.RunSeconds(0.3f);
        Assert.Equal(Vector3.Zero, shake.Offset);
    }

    [Fact]
    public void Blow_Lands_ShowsTheStarBetweenTheCameraAndTheStruckFigure_ThenHidesIt()
    {
        var (g, _) = UpToFirstBlow();
        using var _g = g;
        var cam = Camera.MainOf(g.Scene)!;
        var struck = LongJab.Game.Player.Instance!.lastStruck;
        Assert.NotNull(struck);
        var star = FightImpact.Instance!.LastStar;
        Assert.NotNull(star);
        Assert.True(star!.GameObject.ActiveInHierarchy, "the star is not shown");
        var eye = cam.Transform.Position;
        var part = struck!.Transform.Position;
        Assert.True(Vector3.Distance(eye, star.Transform.Position) < Vector3.Distance(eye, part),
            $"the star at {star.Transform.Position} is not in front of the struck part at {part}");
        // On the screen it sits on the struck figure, and reads at about 180 px of 960.
        var s = cam.WorldToScreenPoint(star.Transform.Position);
        var p = cam.WorldToScreenPoint(part);
        float height = g.Scene.Screen.Height;
        // The limit scales with the screen: at 960 px high the star may lie up to about 115 px
        // from the struck part.
        Assert.True(Vector2.Distance(new Vector2(s.X, s.Y), new Vector2(p.X, p.Y)) < height * 0.12f, $"star at {s}, struck part at {p}");
        // Projects a point one radius to the camera's right. Twice its pixel distance is the
        // star's width, rescaled to a 960 px high screen: 90 px at that height reads as 180.
        var rim = cam.WorldToScreenPoint(star.Transform.Position + cam.Transform.Right * star.Radius);
        float across = 2f * MathF.Abs(rim.X - s.X) / height * 960f;
        Assert.InRange(across, 140f, 220f);

        g.Host.RunSeconds(0.3f);
        Assert.False(star.GameObject.ActiveInHierarchy, "the star stays on screen");
        Assert.Equal(0, g.Scene.ExceptionCount);
    }

    [Fact]
    public void Blow_Lands_GloveBallStopsOutsideTheStruckPart()
    {
        var (g, _) = UpToFirstBlow();
        using var _g = g;
        var player = LongJab.Game.Player.Instance!;
        var struck = player.lastStruck!;
        var ball = player.lastStrikingGlove!.GetComponentInChildren<SphereCollider>()!;
        // The arm's end moves to its backed-off place when the follower next updates; the hit-stop holds it there.
        g.Host.Step();
        var centre = Vector3.Transform(ball.center, ball.Transform.LocalToWorld);
        // The radius is scaled by X alone, which fits a uniformly scaled ball.
        float radius = ball.radius * MathF.Abs(ball.Transform.LossyScale.X);
        float clear = Vector3.Distance(struck.ClosestPoint(centre), centre);
        // The gap runs from the ball's centre to the struck collider, and a tenth of the radius is
        // tolerated: a ball of 0.20 needs at least 0.18.
        Assert.True(clear >= radius * 0.9f, $"the glove ball (r {radius:0.00}) is {clear:0.00} from the struck {struck.GameObject.Name}: inside it");
    }

    [Fact]
    public void Blow_Lands_FlashesTheStruckFigureWhite_ThenGivesItsColoursBack()
    {
        var g = new FlowGame(standIns: false);
        using var _g = g;
        g.WaitForLevel(1);
        var enemies = g.Level.GameObject.GetComponentsInChildren<EnemyBase>(includeInactive: true);
        // Copies the colour values before any blow, as the materials themselves change during the
        // flash.
        var before = enemies.ToDictionary(e => e, e => e.FigureParts.Select(r => r!.MaterialInstance.Color).ToArray());
        AutoplayBot.Attach(g.Scene, new GameOptions { AutoplayLevels = (1, 1) }, _ => { });
        Assert.True(g.StepUntil(() => FightImpact.Instance is { Impacts: >= 1 }, 120 * 30), "no blow landed");
        // Single also demands that exactly one figure was struck, and throws otherwise.
        var hit = enemies.Single(e => e.isHit || e.isDeath);
        var parts = hit.FigureParts;
        var dead = hit.enemyManager!.deadColor;
        for (int i = 0; i < parts.Count; i++)
        {
            var c = parts[i]!.MaterialInstance.Color;
            // A killed figure takes the dead colour, so the flash is measured from that and must
            // fade back to it, not to the colour it wore alive.
            var was = hit.isDeath ? dead : before[hit][i];
            // The channel sum has to rise by more than 0.5: a part at 0.2, 0.3, 0.4 sums to 0.9
            // and must exceed 1.4.
            Assert.True(c.R + c.G + c.B > was.R + was.G + was.B + 0.5f, $"part {i} is {c}, not flashed from {was}");
        }
        g.Host.RunSeconds(0.2f);
        for (int i = 0; i < parts.Count; i++)
            Assert.Equal(hit.isDeath ? dead : before[hit][i], parts[i]!.MaterialInstance.Color);
    }
}
