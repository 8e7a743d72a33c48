using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// Drives the enemies scene: brings in a group, starts it walking, knocks a standing enemy over by the head every
/// <see cref="knockEvery"/> seconds, and brings in the next group once every enemy is down.
/// </summary>
public sealed class EnemiesShowcase : Behaviour
{
    /// <summary>Parent of the enemies made.</summary>
    public Transform? waveRoot;

    /// <summary>Where the enemies walk to (the player's target point).</summary>
    public Transform? target;

    /// <summary>Seconds between two knocks. Default 1.6.</summary>
    public float knockEvery = 1.6f;

    /// <summary>Impulse of a knock, like a head punch. Default 10.</summary>
    public float knockForce = 10f;

    private readonly List<EnemyBase> _enemies = new();
    private readonly List<Transform> _stops = new();
    private float _nextKnock = 1.2f;
    private int _group;

    private Hostage? _hostage;

    protected override void Start()
    {
        Spawn();
        var t = GameSceneBuilder.Library.LoadTemplate("Assets/Prefabs/Enemies/Hostage");
        if (!t.Succeeded || t.Value is null) { Log.Error(t.ErrorText); return; }
        var go = t.Value.Instantiate(Scene, waveRoot);
        go.Transform.Position = new Vector3(1.4f, 0f, 6.5f);
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        _hostage = go.GetComponent<Hostage>();
        _hostage?.StartShowHelpBubble();
    }

    private void Spawn()
    {
        foreach (var e in _enemies)
            if (e is { IsDestroyed: false }) Scene.Destroy(e.GameObject);
        _enemies.Clear();
        var kinds = EnemiesScene.Kinds;
        for (int i = 0; i < 4; i++)
        {
            string key = kinds[(i + _group) % kinds.Length];
            var t = GameSceneBuilder.Library.LoadTemplate(key);
            if (!t.Succeeded || t.Value is null) { Log.Error(t.ErrorText); continue; }
            var go = t.Value.Instantiate(Scene, waveRoot);
            go.Transform.Position = new Vector3(-1.3f + 0.9f * i, 0f, 12f + 1.6f * ((i + _group) % 3));
            go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            var enemy = go.GetComponent<EnemyBase>();
            if (enemy is null) continue;
            enemy.StartRagdollMixer();
            if (StopFor(i) is { } stop) enemy.StartMoveToPlayer(stop);
            _enemies.Add(enemy);
        }
        _group++;
    }

    // Each walker has its own stop in a row before the target, a body's width apart: walking at one point they
    // would shove each other past the player and die of it, which is not what this scene is for.
    private Transform? StopFor(int i)
    {
        if (target is null) return null;
        while (_stops.Count <= i)
        {
            var stop = Scene.CreateObject("Stop" + _stops.Count, target.Parent ?? target);
            _stops.Add(stop.Transform);
        }
        var at = _stops[i];
        at.Position = target.Position + new Vector3(-1.35f + 0.9f * i, 0f, 0.6f);
        return at;
    }

    protected override void Update()
    {
        _nextKnock -= Time.DeltaTime;
        bool anyAlive = false;
        foreach (var e in _enemies) anyAlive |= !e.isDeath && e.GameObject.ActiveInHierarchy;
        if (!anyAlive)
        {
            if (_hostage is { isWin: false } h) h.HappyMotion();
            if (_nextKnock < -2f) { Spawn(); _nextKnock = 1.2f; }
            return;
        }
        if (_nextKnock > 0f) return;
        _nextKnock = knockEvery;
        // The enemy nearest the player that stands: knocked back by the head, losing a hit point.
        EnemyBase? best = null;
        foreach (var e in _enemies)
            if (!e.isDeath && !e.isHit && e.GameObject.ActiveInHierarchy && (best is null || e.BodyPosition.Z < best.BodyPosition.Z)) best = e;
        if (best is null) return;
        best.currentHp -= 1;
        best.KillMoveToPlayer();
        var head = best.HeadPos();
        best.Hit(best.headRigid, head, new Vector3(0.3f, 0.4f, 1f), knockForce, false);
        if (best.currentHp <= 0) best.EnemyDead(false, false, true);
    }
}
