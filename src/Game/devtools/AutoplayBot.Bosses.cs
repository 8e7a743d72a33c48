using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// The bot against bosses: whatever flies at the player is punched first, a summoner is hit between its groups,
/// and of the three aliens it follows the true one through the shuffle, as a watchful player does.
/// </summary>
public sealed partial class AutoplayBot
{
    /// <summary>World units short of a thrown object, toward the player, where the bot aims: it flies into the glove.</summary>
    public float thrownLead = 0.5f;

    /// <summary>
    /// A summoned enemy within this many world units of where it stops to fight (or nearer) is dealt with before
    /// its boss: from there it rushes in and strikes within a second.
    /// </summary>
    public float summonerGuardDistance = 2.2f;

    /// <summary>A thrown object farther from the player than this (world units) is left for later: the boss is hit meanwhile.</summary>
    public float thrownReach = 4.5f;

    /// <summary>Real seconds the bot gives a glove sent at a thrown object before it sends another at the same one.</summary>
    public float thrownRetry = 0.9f;

    /// <summary>Real seconds the bot gives a glove sent at a rocket before it sends another at the same one.</summary>
    public float rocketRetry = 0.6f;

    private readonly List<ObjectThrowed> _thrown = new();
    private readonly List<Rocket> _rockets = new();
    private Rocket? _lastRocket;
    private float _lastRocketAt = float.NegativeInfinity;
    private ObjectThrowed? _lastThrown;
    private float _lastThrownAt = float.NegativeInfinity;

    private Vector2? PickBossTarget(Wave wave, Camera cam)
    {
        var player = Player.Instance?.Transform.Position ?? LevelManager.Instance?.player?.Transform.Position;
        if (player is not { } me) return null;
        if (NearestThrown(wave, me) is { } obj)
        {
            _lastThrown = obj;
            _lastThrownAt = Time.UnscaledTime;
            var at = obj.Transform.Position;
            var toMe = me - at;
            toMe.Y = 0f;
            if (toMe.LengthSquared() > thrownLead * thrownLead) at += Vector3.Normalize(toMe) * thrownLead;
            return OnScreen(cam, at);
        }
        if (NearestRocket(wave, me) is { } rocket)
        {
            _lastRocket = rocket;
            _lastRocketAt = Time.UnscaledTime;
            return OnScreen(cam, rocket.mainRocket?.Position ?? rocket.Transform.Position);
        }
        return SummonerBetweenGroups(wave, cam, me) ?? TrueAlien(wave, cam);
    }

    // The rocket nearest the player, flying or still hovering by its alien: each one left alone loses the level.
    private Rocket? NearestRocket(Wave wave, Vector3 me)
    {
        _rockets.Clear();
        wave.GameObject.GetComponentsInChildren(_rockets);
        Rocket? best = null;
        float bestSq = float.PositiveInfinity;
        foreach (var r in _rockets)
        {
            if (!r.IsLive) continue;
            if (r == _lastRocket && Time.UnscaledTime - _lastRocketAt < rocketRetry) continue;
            float d = Vector3.DistanceSquared(r.Transform.Position, me);
            if (d < bestSq) { bestSq = d; best = r; }
        }
        _rockets.Clear();
        return best;
    }

    // Punching a copy down only gives it a second's rest; the fight ends with the true alien.
    private Vector2? TrueAlien(Wave wave, Camera cam)
    {
        var enemies = wave.allEnemies;
        for (int i = 0; i < enemies.Count; i++)
        {
            if (enemies[i] is not EnemyBossAilen { mainAilen: null, isDeath: false, isFallback: false } a || !a.GameObject.ActiveInHierarchy) continue;
            if (a.isPowering) return null;
            return OnScreen(cam, Vector3.Lerp(a.BodyPosition, a.HeadPos(), 0.7f));
        }
        return null;
    }

    private ObjectThrowed? NearestThrown(Wave wave, Vector3 me)
    {
        _thrown.Clear();
        wave.GameObject.GetComponentsInChildren(_thrown);
        ObjectThrowed? best = null;
        float bestSq = float.PositiveInfinity;
        foreach (var t in _thrown)
        {
            if (!t.isMoving) continue;
            if (t == _lastThrown && Time.UnscaledTime - _lastThrownAt < thrownRetry) continue;
            float d = Vector3.DistanceSquared(t.Transform.Position, me);
            if (d > thrownReach * thrownReach) continue;
            if (d < bestSq) { bestSq = d; best = t; }
        }
        _thrown.Clear();
        return best;
    }

    // A summoner only falls to punches on itself: it is the target whenever none of its enemies is close.
    private Vector2? SummonerBetweenGroups(Wave wave, Camera cam, Vector3 me)
    {
        EnemyBase? summoner = null;
        var enemies = wave.allEnemies;
        for (int i = 0; i < enemies.Count; i++)
        {
            if (enemies[i] is not EnemyBase e || e.isDeath || !e.GameObject.ActiveInHierarchy) continue;
            if (e is EnemyBossGoblin or EnemyBossThanos) { summoner = e; continue; }
            float stopsAt = e.enemyData?.attackDistance ?? 0f;
            if (Vector3.Distance(e.BodyPosition, me) < stopsAt + summonerGuardDistance) return null;
        }
        if (summoner is null || summoner.isHit) return null;
        // High on the body: the press passes over the group in front of it.
        return OnScreen(cam, Vector3.Lerp(summoner.BodyPosition, summoner.HeadPos(), 0.85f));
    }

    private Vector2? OnScreen(Camera cam, Vector3 world)
    {
        var s = cam.WorldToScreenPoint(world);
        if (!(s.Z > 0f) || s.X < 0 || s.Y < 0 || s.X > Scene.Screen.Width || s.Y > Scene.Screen.Height) return null;
        return new Vector2(s.X, s.Y);
    }
}
