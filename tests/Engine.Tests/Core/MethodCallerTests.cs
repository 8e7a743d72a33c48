namespace LongJab.Engine.Tests.Core;

/// <summary>Handlers of every shape an animation event or Invoke may name.</summary>
public sealed class HandlerShapes : Behaviour
{
    public string seen = "";

    public void Plain() => seen = "plain";

    public void TakesInt(int n) => seen = "int " + n;

    public void TakesFloat(float f) => seen = "float " + f.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void TakesText(string s) => seen = "text " + s;

    public bool Answers()
    {
        seen = "answers";
        return true;
    }

    public int AnswersWith(int n)
    {
        seen = "answers " + n;
        return n;
    }

    private void Hidden() => seen = "hidden";
}

public class MethodCallerTests
{
    [Theory]
    [InlineData("Plain", null, "plain")]
    [InlineData("Plain", 5, "plain")]                 // an argument the handler does not take is ignored
    [InlineData("TakesInt", 7, "int 7")]
    [InlineData("TakesInt", null, "int 0")]           // no argument: the parameter's default
    [InlineData("TakesFloat", 2.5f, "float 2.5")]
    [InlineData("TakesFloat", 3, "float 3")]          // an int widened as reflection widens it
    [InlineData("TakesText", "hup", "text hup")]
    [InlineData("Answers", null, "answers")]          // a handler that returns a value
    [InlineData("AnswersWith", 4, "answers 4")]
    [InlineData("Hidden", null, "hidden")]            // private handlers count too
    public void Call_HandlerOfEachShape_RunsItWithTheArgument(string name, object? argument, string expected)
    {
        var scene = new Scene("calls");
        var h = scene.CreateObject("Receiver").AddComponent<HandlerShapes>();

        // Twice: the first call makes the handler's delegate, the second uses it.
        Assert.True(MethodCaller.Call(h, name, argument));
        h.seen = "";
        Assert.True(MethodCaller.Call(h, name, argument));
        Assert.Equal(expected, h.seen);
    }

    [Fact]
    public void Call_NoSuchHandler_ReturnsFalse_AndSendMessageCountsOnlyThoseThatHaveIt()
    {
        var scene = new Scene("calls");
        var go = scene.CreateObject("Receiver");
        var h = go.AddComponent<HandlerShapes>();
        Assert.False(MethodCaller.Call(h, "Missing"));
        Assert.Equal(1, MethodCaller.SendMessage(go, "Plain"));
        Assert.Equal(0, MethodCaller.SendMessage(go, "Missing"));
        Assert.Equal("plain", h.seen);
    }
}
