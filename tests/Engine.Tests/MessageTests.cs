using Engine.Core;

namespace Engine.Tests;

public class MessageTests
{
    public sealed class Receiver : Behaviour
    {
        public readonly List<string> Got = new();
        public void Damage(float amount) => Got.Add($"damage {amount}");
        public void Ping() => Got.Add("ping");
        public void Named(string s) => Got.Add(s);
    }

    [Fact]
    public void MessageReachesEveryBehaviourWithTheMethod()
    {
        using var host = Hosts.Quiet();
        var o = new SceneObject("o");
        var a = o.AddComponent<Receiver>();
        var b = o.AddComponent<Receiver>();
        o.SendMessage("Damage", 12.5f);
        Assert.Equal(new[] { "damage 12.5" }, a.Got);
        Assert.Equal(new[] { "damage 12.5" }, b.Got);
    }

    [Fact]
    public void ReceiverWithoutParameterStillTakesAMessageWithOne()
    {
        using var host = Hosts.Quiet();
        var r = new SceneObject("o").AddComponent<Receiver>();
        r.SendMessage("Ping", 3);
        Assert.Equal(new[] { "ping" }, r.Got);
    }

    [Fact]
    public void MessagesGoUpwardsAndToChildren()
    {
        using var host = Hosts.Quiet();
        var root = new SceneObject("root");
        var mid = SceneObject.Create("mid", root.Transform);
        var leaf = SceneObject.Create("leaf", mid.Transform);
        var rr = root.AddComponent<Receiver>();
        var rl = leaf.AddComponent<Receiver>();
        leaf.SendMessageUpwards("Ping");
        root.BroadcastMessage("Named", "down");
        Assert.Equal(new[] { "ping", "down" }, rr.Got);
        Assert.Equal(new[] { "ping", "down" }, rl.Got);
    }

    [Fact]
    public void MissingReceiverIsReportedOnlyWhenRequired()
    {
        using var host = Hosts.Quiet();
        var errors = new List<string>();
        using var _ = host.Engine.Log.Capture((l, m) => { if (l == LogLevel.Error) errors.Add(m); });
        var o = new SceneObject("o");
        o.SendMessage("Nothing");
        Assert.Empty(errors);
        o.SendMessage("Nothing", null, requireReceiver: true);
        Assert.Single(errors);
    }

    [Fact]
    public void PersistentBindingCallsNamedMethodWithItsArgument()
    {
        using var host = Hosts.Quiet();
        var r = new SceneObject("o").AddComponent<Receiver>();
        var e = new BoundEvent<float>();
        e.Bind(r, "Named", "fixed");
        e.BindDynamic(r, "Damage");
        var heard = 0f;
        e.AddListener(v => heard = v);
        e.Invoke(4f);
        Assert.Equal(new[] { "fixed", "damage 4" }, r.Got);
        Assert.Equal(4f, heard);
    }

    [Fact]
    public void NamedEventReachesEnabledListenersOnly()
    {
        using var host = Hosts.Quiet();
        var r = new SceneObject("target").AddComponent<Receiver>();
        var listener = new SceneObject("listener").AddComponent<NamedEventListener>();
        listener.Enabled = false;
        listener.EventName = "loadscene";
        listener.Response.Bind(r, "Ping");
        listener.Enabled = true;
        NamedEvent.Get("loadscene").Raise();
        listener.Enabled = false;
        NamedEvent.Get("loadscene").Raise();
        Assert.Equal(new[] { "ping" }, r.Got);
    }
}
