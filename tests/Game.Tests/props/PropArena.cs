using System.Numerics;
using LongJab.Engine;
using LongJab.Game.Tests.Enemies;

namespace LongJab.Game.Tests.Props;

/// <summary>
/// The enemy arena (the real game scene with real enemy templates in its first wave) with the shipped prop
/// templates put into that wave's "Props", as a level holds them.
/// </summary>
internal sealed class PropArena : IDisposable
{
    public const string Props = "Assets/Prefabs/Props/";

    public readonly EnemyArena Arena = new();

    public Scene Scene => Arena.Scene;
    public Wave Wave => Arena.Wave;
    public LevelManager Levels => Arena.Levels;

    /// <summary>The shipped template <paramref name="name"/> under the wave's props (or <paramref name="parent"/>), at <paramref name="at"/>.</summary>
    public GameObject Spawn(string name, Vector3 at, Transform? parent = null)
    {
        var t = GameSceneBuilder.Library.LoadTemplate(Props + name);
        Assert.True(t.Succeeded, t.ErrorText);
        parent ??= Wave.Transform.Find("Props") ?? Scene.CreateObject("Props", Wave.Transform).Transform;
        var go = t.Value!.Instantiate(Scene, parent);
        go.Transform.Position = at;
        return go;
    }

    /// <summary>A hazard with the shipped switch on it, as the puzzle levels place them; returns the switch's button.</summary>
    public ButtonActive SpawnSwitched(string hazard, Vector3 at, out GameObject hazardObject)
    {
        hazardObject = Spawn(hazard, at);
        var sw = Spawn("Switch", at + new Vector3(-1.3f, 0f, -2f), hazardObject.Transform);
        return sw.GetComponentInChildren<ButtonActive>()!;
    }

    public EnemyBase Enemy(Vector3 at, string key = EnemyArena.Normal) => Arena.Spawn(key, at);

    /// <summary>
    /// A kinematic probe collider placed in an enemy where a hazard's look-up expects one: "EnemyOrigin" one level
    /// under the enemy's root, part tags two levels under it.
    /// </summary>
    public static GameObject Probe(EnemyBase enemy, string tag, Vector3 at)
    {
        var parent = enemy.Transform;
        if (tag != Tags.EnemyOrigin) parent = enemy.Scene.CreateObject("ProbeHolder", parent).Transform;
        var go = enemy.Scene.CreateObject("Probe", parent);
        go.Tag = tag;
        go.Transform.Position = at;
        go.AddComponent<Rigidbody>().isKinematic = true;
        go.AddComponent<SphereCollider>().radius = 0.15f;
        return go;
    }

    /// <summary>How many of the sound pool's sources hold <paramref name="clip"/> and are still in use.</summary>
    public int SoundsOf(AudioClip? clip)
    {
        int n = 0;
        foreach (var s in SoundManager.Instance!.singleSoundActived)
            if (s.clip == clip && s.GameObject.ActiveSelf) n++;
        return n;
    }

    public int KillBursts => ObjectPooling.Instance!.deadAttackIndex;

    public void Steps(int frames) => Arena.Steps(frames);

    public void Seconds(float seconds) => Arena.Steps((int)MathF.Ceiling(seconds * 120f));

    public void Dispose() => Arena.Dispose();
}
