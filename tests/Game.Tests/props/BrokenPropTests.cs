using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game.Tests.Props;

// Reads the engine log, which every test running beside it writes to: run alone.
[Collection(ProcessWideCollection.Name)]
/// <summary>Prop templates missing a reference load, say what is missing in the log, and keep the level playing.</summary>
public class BrokenPropTests
{
    public static TheoryData<string, string> Breaks => new()
    {
        { "BigFan", "has no propeller" },
        { "WoodBox", "has no fragments" },
        { "Hammer", "has no hammerBody" },
        { "BallChain", "has no ironBall" },
        { "FireMachine", "has no flames" },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void Prop_MissingAReference_WarnsAndItsSwitchOrPunchDoesNoHarm(string name, string warning)
    {
        var warnings = new List<string>();
        var errors = new List<string>();
        Action<LogLevel, string> sink = (l, m) =>
        {
            lock (warnings)
            {
                if (l == LogLevel.Warning && m.Contains(warning)) warnings.Add(m);
                if (l == LogLevel.Error && m.Contains("Props")) errors.Add(m);
            }
        };
        Log.AddSink(sink);
        try
        {
            using var a = new PropArena();
            var enemy = a.Enemy(new Vector3(0f, 0f, 8f));
            var go = a.Spawn(name, new Vector3(0f, 0f, 4f));
            Break(go);
            var button = name == "WoodBox" ? null : a.Spawn("Switch", new Vector3(-1.3f, 0f, 2f), go.Transform).GetComponentInChildren<ButtonActive>();
            a.Steps(3);
            Assert.NotEmpty(warnings);

            if (button is not null) a.Arena.Punch(button.Transform.Position);
            else a.Arena.Punch(go.GetComponentsInChildren<BoxElement>()[1].Transform.Position + new Vector3(0f, 0.3f, 0f));
            a.Steps(30);
            Assert.Empty(errors);
            // The level plays on: the wave starts and its enemy still walks and can be punched.
            a.Arena.StartWave();
            a.Steps(60);
            Assert.False(enemy.isDeath);
            Assert.True(enemy.isStartMove);
        }
        finally { Log.RemoveSink(sink); }
    }

    // Taken out at once (a destroy would wait for the end of the frame, after the prop's first look at itself).
    private static void Detach(Transform part)
    {
        part.SetParent(null);
        part.GameObject.SetActive(false);
        part.GameObject.Scene.Destroy(part.GameObject);
    }

    private static void Break(GameObject go)
    {
        if (go.GetComponent<BigFan>() is { } fan) fan.propeller = null;
        if (go.GetComponent<Hammer>() is { } hammer) hammer.hammerBody = null;
        if (go.GetComponent<BallChain>() is { } ball) ball.ironBall = null;
        if (go.GetComponent<FireMachine>() is { } fire) Detach(fire.Transform.GetChild(1));
        foreach (var box in go.GetComponentsInChildren<BoxElement>())
            if (box.Transform.ChildCount > 1) Detach(box.Transform.GetChild(1));
    }
}
