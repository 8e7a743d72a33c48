using System.Reflection;
using LongJab.Engine;
using LongJab.Game.Tests.Flow;

namespace LongJab.Game.Tests.Core;

public class SingleInstanceTests
{
    // Every manager of the shipped scene with a static Instance guarded to one per scene. The bus owns its
    // object and takes the whole object with it; the others only give up their own component.
    public static TheoryData<Type, bool> Managers => new()
    {
        { typeof(GameManager), false },
        { typeof(LevelManager), false },
        { typeof(ObjectPooling), false },
        { typeof(FightImpact), false },
        { typeof(LongJab.Game.Player), false },
        { typeof(ShopController), false },
        { typeof(SoundManager), false },
        { typeof(AdsManager), false },
        { typeof(AnalyticsEvents), false },
        { typeof(NotificationManager), false },
        { typeof(EventDispatcher), true },
    };

    private static Component? InstanceOf(Type type) =>
        (Component?)type.GetProperty("Instance", BindingFlags.Public | BindingFlags.Static)!.GetValue(null);

    [Theory]
    [MemberData(nameof(Managers))]
    public void SecondInstance_AddedToTheShippedScene_GoesAway_FirstStaysInstance(Type type, bool takesItsObject)
    {
        using var g = new FlowGame(standIns: false);
        g.WaitForLevel(1);
        var first = InstanceOf(type);
        Assert.NotNull(first);
        Assert.Same(g.Scene, first!.Scene);

        var host = g.Scene.CreateObject("Second " + type.Name);
        var neighbour = host.AddComponent<Poster>();
        var second = host.AddComponent(type);
        Assert.Same(first, InstanceOf(type));
        g.Host.Step(2);

        Assert.True(second.IsDestroyed, $"the second {type.Name} is still alive");
        Assert.Equal(takesItsObject, host.IsDestroyed);
        Assert.Equal(takesItsObject, neighbour.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.False(first.GameObject.IsDestroyed);
        Assert.Same(first, InstanceOf(type));
        Assert.Equal(0, g.Scene.ExceptionCount);
    }

    [Fact]
    public void Managers_Table_ListsEveryGameTypeWithItsOwnInstance()
    {
        // DeveloperMode's Instance is the last one made, on purpose (a test build flips it); it is no guard.
        var guarded = typeof(GameSceneBuilder).Assembly.GetTypes()
            .Where(t => t != typeof(DeveloperMode)
                        && t.GetProperty("Instance", BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly)?.PropertyType is { } p
                        && (p == t || Nullable.GetUnderlyingType(p) == t))
            .Select(t => t.Name).OrderBy(n => n, StringComparer.Ordinal);
        var listed = Managers.Select(row => ((Type)row[0]).Name).OrderBy(n => n, StringComparer.Ordinal);
        Assert.Equal(guarded, listed);
    }

    [Fact]
    public void Instances_AnotherGameBuiltOnAnotherThread_EachThreadKeepsItsOwnManagers()
    {
        // The test runner steps scenes side by side; a game started on another thread must neither take this
        // thread's managers nor give its own to this one.
        using var g = new FlowGame(standIns: false);
        g.WaitForLevel(1);
        var types = Managers.Select(row => (Type)row[0]).Append(typeof(DeveloperMode)).ToArray();
        var mine = types.Select(InstanceOf).ToArray();

        bool[]? theirs = null;
        Exception? failed = null;
        var thread = new Thread(() =>
        {
            try
            {
                using var other = new FlowGame(standIns: false);
                other.WaitForLevel(1);
                theirs = types.Select(t => InstanceOf(t) is { } c && c.Scene == other.Scene).ToArray();
            }
            catch (Exception e) { failed = e; }
        });
        thread.Start();
        thread.Join();
        Assert.Null(failed);
        Assert.NotNull(theirs);

        for (int i = 0; i < types.Length; i++)
        {
            Assert.True(theirs![i], $"the other thread did not find its own {types[i].Name}");
            Assert.NotNull(mine[i]);
            Assert.Same(mine[i], InstanceOf(types[i]));
            Assert.Same(g.Scene, mine[i]!.Scene);
        }
        Assert.Equal(0, g.Scene.ExceptionCount);
    }
}
