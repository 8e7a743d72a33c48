using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// The bot's puzzle skill: in a wave with a switch or a barrel still to use, it goes for that first, as the target
/// marker tells a person to. A box standing between the camera and the switch takes the press instead and breaks,
/// and the next press reaches the switch. Facing a hazard that is always deadly (a saw across the lane), it lets
/// the enemies walk into it and punches only those that got past it.
/// </summary>
public sealed partial class AutoplayBot
{
    /// <summary>Whether the bot uses switches and barrels (and waits for always-deadly hazards). Default true.</summary>
    public bool usePropSkill = true;

    private readonly List<IObstacle> _props = new();
    private readonly List<NormalObstacleCollider> _hazards = new();

    /// <summary>True while the wave has an always-deadly hazard and no living enemy has got past it yet.</summary>
    private bool HoldForHazard(LevelManager lm)
    {
        var wave = lm.level?.currentWave;
        var player = lm.player?.Transform;
        if (!usePropSkill || wave is null || player is null || wave.enemyCount <= 0) return false;
        _hazards.Clear();
        wave.GameObject.GetComponentsInChildren(_hazards);
        float nearest = float.PositiveInfinity;
        for (int i = 0; i < _hazards.Count; i++)
        {
            var h = _hazards[i];
            if (h.GameObject.GetComponent<Collider>() is not { Enabled: true } || h.GameObject.GetComponentInParent<IButtonActive>() is not null) continue;
            nearest = MathF.Min(nearest, Vector3.Distance(h.Transform.Position, player.Position));
        }
        _hazards.Clear();
        if (float.IsPositiveInfinity(nearest)) return false;
        var enemies = wave.allEnemies;
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (!e.GameObject.ActiveInHierarchy || e is EnemyBase { isDeath: true }) continue;
            if (Vector3.Distance(e.BodyPosition, player.Position) < nearest - 0.5f) return false;
        }
        return true;
    }

    /// <summary>Where on the screen the wave's next prop to use shows; null when there is none to use.</summary>
    private Vector2? PickPropTarget(LevelManager lm, Camera cam)
    {
        var wave = lm.level?.currentWave;
        if (!usePropSkill || wave is null || wave.enemyCount <= 0 || lm.isGameOver) return null;
        _props.Clear();
        wave.GameObject.GetComponentsInChildren(_props);
        Vector2? best = null;
        for (int i = 0; i < _props.Count; i++)
        {
            if (PropAim(_props[i]) is not { } world) continue;
            var s = cam.WorldToScreenPoint(world);
            if (!(s.Z > 0f) || s.X < 0 || s.Y < 0 || s.X > Scene.Screen.Width || s.Y > Scene.Screen.Height) continue;
            best = new Vector2(s.X, s.Y);
            break;
        }
        _props.Clear();
        return best;
    }

    // A switch that still drives something, or a barrel not yet blown; the point the glove should land on.
    private static Vector3? PropAim(IObstacle prop) => prop switch
    {
        ButtonActive b when b.isReadyToTouch && !b.isActived && b.DrivenHazard() is not null && !Spent(b.DrivenHazard()!)
            => b.Transform.Position + new Vector3(0f, 0.05f, 0f),
        Tnt t when t.ReadyToTouch() => t.Transform.Position + new Vector3(0f, 0.45f, 0f),
        _ => null,
    };

    // A hammer or a ball once let go cannot be let go again; pressing their switch would only waste a punch.
    private static bool Spent(IButtonActive hazard) => hazard switch
    {
        Hammer h => h.isReleased,
        BallChain b => b.isReleased,
        _ => false,
    };
}
